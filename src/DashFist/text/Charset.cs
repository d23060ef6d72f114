using System.Globalization;

namespace DashFist.Text;

/// <summary>The code points the shipped font subsets hold, read from resources/Fonts/charset.txt (one hex number a line).</summary>
public static class Charset
{
    public static int[] Parse(string text)
    {
        var list = new List<int>();
        foreach (var raw in text.Split('\n'))
        {
            string line = raw.Trim();
            if (line.Length == 0 || line[0] == '#') continue;
            if (line.StartsWith("U+", StringComparison.OrdinalIgnoreCase)) line = line[2..];
            if (int.TryParse(line, NumberStyles.HexNumber, CultureInfo.InvariantCulture, out int cp) && cp > 0 && cp <= 0x10FFFF)
                list.Add(cp);
        }
        return list.ToArray();
    }
}
