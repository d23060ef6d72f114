using System.Globalization;
using DashFist.Platform;

namespace DashFist.Items;

/// <summary>
/// The 16 belt colours, read from "Belts" in the resources: entry c is the colour of belt
/// level c + 1 (entry 15 also for every level above). A missing or broken file gives the
/// built-in palette.
/// </summary>
internal static class BeltPalette
{
    public const int count = 16;
    public const string fileName = "Belts";

    // White; then yellow, green, purple, orange, blue, brown and red twice each (plain, then
    // with a black stripe); black.
    private static readonly string[] builtIn =
    {
        "#F4F1E8",
        "#F2C81E", "#F2C81E",
        "#3FA34D", "#3FA34D",
        "#7E4BB8", "#7E4BB8",
        "#F07F1A", "#F07F1A",
        "#2F6FD0", "#2F6FD0",
        "#7A4E2A", "#7A4E2A",
        "#D02A2A", "#D02A2A",
        "#141414",
    };

    public static Color[] Load(ResourceLibrary resources)
    {
        string text = resources?.LoadText(fileName);
        if (text == null)
        {
            Log.Warning($"Belt colours {fileName} not found; using the built-in colours");
            return FromHex(builtIn);
        }
        using var file = DataFile.Parse(fileName, text);
        if (!file.readable)
        {
            Log.Warning($"Belt colours {fileName} are not valid JSON ({file.parseError}); using the built-in colours");
            return FromHex(builtIn);
        }
        var array = file.root["colors"];
        if (!array.isArray || array.count != count)
        {
            Log.Warning($"Belt colours {fileName} must list {count} \"colors\"; using the built-in colours");
            return FromHex(builtIn);
        }
        var hex = new string[count];
        for (int i = 0; i < count; i++)
        {
            string s = array[i].isString ? array[i].AsString(null) : null;
            if (!IsHexColor(s))
            {
                Log.Warning($"Belt colours {fileName}: entry {i} is not a colour like \"#RRGGBB\"; using the built-in colours");
                return FromHex(builtIn);
            }
            hex[i] = s;
        }
        return FromHex(hex);
    }

    private static bool IsHexColor(string s)
    {
        if (s == null || s.Length is not (7 or 9) || s[0] != '#') return false;
        return uint.TryParse(s.AsSpan(1), NumberStyles.HexNumber, CultureInfo.InvariantCulture, out _);
    }

    private static Color[] FromHex(string[] hex)
    {
        var colors = new Color[hex.Length];
        for (int i = 0; i < hex.Length; i++) colors[i] = Color.FromHex(hex[i]);
        return colors;
    }
}
