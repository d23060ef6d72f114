using DashFist.Platform;

namespace DashFist.UI;

/// <summary>
/// Chooses the language from the system language once: every Chinese variant reads
/// "ChineseSimplified", every other language "DefaultLanguage".
/// </summary>
public sealed class Languages : Component
{
    public static bool isInitLanguages;

    /// <summary>Chooses the language from the scene's own device facts and resources (a new scene starts with none chosen).</summary>
    protected internal override void Awake()
    {
        Localization.resources = scene.resources;
        Init();
    }

    public static void Init()
    {
        if (isInitLanguages) return;
        Log.Info("[Languages] Init called.");
        var device = Scene.current?.device;
        var system = device?.systemLanguage ?? SystemLanguage.English;
        string name = system is SystemLanguage.Chinese or SystemLanguage.ChineseSimplified or SystemLanguage.ChineseTraditional
            ? "ChineseSimplified"
            : "DefaultLanguage";
        Localization.language = name;
        Log.Info("[Languages] Language set to: " + name);
        Log.Info("[Languages] systemLanguage is: " + system);
        isInitLanguages = true;
    }
}
