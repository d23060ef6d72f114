using DashFist.Platform;

namespace DashFist.UI;

/// <summary>
/// The process-wide table of texts by key in the current language, read once from
/// "Localization/" + language name among the shipped resources. A key the table lacks is shown
/// as the key itself, so a missing file or entry degrades to the key text, never to an empty label.
/// </summary>
public static class Localization
{
    private const string Separator = " = ";

    /// <summary>Folder of the language files among the shipped resources.</summary>
    public static readonly string filePath = "Localization/";
    /// <summary>Key → text of the current language.</summary>
    public static Dictionary<string, string> dictionary = new();
    public static bool localizationLoaded;
    /// <summary>Name of the current language file.</summary>
    public static string currentLanguage = "Example";
    /// <summary>Elements to refresh on a language change.</summary>
    public static readonly List<Node> refreshList = new();
    /// <summary>Where the language files are read from; the current scene's resources when not set.</summary>
    public static ResourceLibrary resources;

    /// <summary>The current language; setting it loads that language's file and refreshes the listed elements.</summary>
    public static string language
    {
        get => currentLanguage;
        set
        {
            currentLanguage = value;
            localizationLoaded = false;
            Load();
            for (int i = 0; i < refreshList.Count; i++)
            {
                var n = refreshList[i];
                if (n == null || n.destroyed) continue;
                n.GetComponent<Localize>()?.LoadKey();
            }
        }
    }

    /// <summary>The text of <paramref name="key"/>, choosing the language first if that has not happened yet. <paramref name="owner"/> is not used.</summary>
    public static string Get(object owner, string key)
    {
        Languages.Init();
        return Get(key);
    }

    /// <summary>The text of <paramref name="key"/> in the loaded table, or the key itself.</summary>
    public static string Get(string key)
    {
        if (!localizationLoaded)
        {
            Log.Warning("[Localization] Localization hasn't been loaded yet.");
            return key;
        }
        if (key != null && dictionary.TryGetValue(key, out var text)) return text;
        Log.Warning("[Localization] Could not find the key " + key);
        return key;
    }

    /// <summary>Puts an entry into the table; an existing key keeps its place with the new text.</summary>
    public static void Set(string key, string value)
    {
        if (!localizationLoaded) Load();
        if (!dictionary.ContainsKey(key))
        {
            dictionary.Add(key, value);
            return;
        }
        var rebuilt = new Dictionary<string, string>(dictionary.Count);
        foreach (var pair in dictionary) rebuilt.Add(pair.Key, pair.Key == key ? value : pair.Value);
        dictionary = rebuilt;
    }

    public static void Load()
    {
        Log.Info("LoadLocalization Load");
        LoadLocalization();
    }

    private static void LoadLocalization()
    {
        if (localizationLoaded) return;
        dictionary.Clear();
        string path = filePath + currentLanguage;
        string text = (resources ?? Scene.current?.resources)?.LoadText(path);
        if (text == null)
        {
            Log.Warning("[Localization] Localization not found: " + path);
            return;
        }
        Parse(text, dictionary);
        localizationLoaded = true;
    }

    /// <summary>
    /// Reads lines of key " = " value separated by line feeds. The key is everything before the
    /// first separator, the value everything after it; backslash-n in a value is a line break; a
    /// carriage return before the line feed stays part of the value; a line without the separator
    /// is skipped; a repeated key keeps its first value.
    /// </summary>
    internal static void Parse(string text, Dictionary<string, string> into)
    {
        var lines = text.Split('\n');
        for (int i = 0; i < lines.Length; i++)
        {
            string line = lines[i];
            int at = line.IndexOf(Separator, StringComparison.Ordinal);
            if (at < 0) continue;
            string key = line.Substring(0, at);
            string value = line.Substring(at + Separator.Length).Replace("\\n", "\n");
            if (into.ContainsKey(key))
            {
                Log.Warning("[Localization] Identical keys (" + key + ") found while loading localization");
                continue;
            }
            into.Add(key, value);
        }
    }

    /// <summary>Empties the table for a new scene, which chooses its language afresh.</summary>
    internal static void ResetTable()
    {
        dictionary = new Dictionary<string, string>();
        localizationLoaded = false;
        currentLanguage = "Example";
        refreshList.Clear();
    }
}
