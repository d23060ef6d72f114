namespace DashFist.UI;

/// <summary>Texts by key. Until the language files arrive a key is shown as itself.</summary>
public static class Localization
{
    public static string Get(object owner, string key) => key;
    public static string Get(string key) => key;
}
