using DashFist.Platform;

namespace DashFist.Items;

// A string array is Base64([3, length of each string]) + "|" + all strings run together.
// Base64 text has no "|", so the first one always ends the header even when the strings hold some.
public static partial class PrefArrays
{
    /// <summary>The longest string a one-byte length can describe, in UTF-16 code units.</summary>
    private const int maxStringLength = 255;

    /// <summary>Stores the strings; false, with nothing stored, when an entry is null or too long.</summary>
    public static bool SetStringArray(string key, string[] array)
    {
        var header = new byte[array.Length + 1];
        header[0] = (byte)ArrayType.String;
        for (int i = 0; i < array.Length; i++)
        {
            string s = array[i];
            if (s == null)
            {
                Log.Error("Can't save null entries in the string array when setting " + key);
                return false;
            }
            if (s.Length > maxStringLength)
            {
                Log.Error("Strings cannot be longer than 255 characters when setting " + key);
                return false;
            }
            header[i + 1] = (byte)s.Length;
        }
        store.SetString(key, Convert.ToBase64String(header) + "|" + string.Concat(array));
        return true;
    }

    /// <summary>The stored strings; empty (never a partial array) when the key is absent or its text is unusable.</summary>
    public static string[] GetStringArray(string key)
    {
        if (!store.HasKey(key)) return [];
        string text = store.GetString(key);
        int bar = text.IndexOf('|');
        // The shortest header, Base64 of the single type byte, is 4 characters.
        if (bar < 4)
        {
            LogCorrupt(key);
            return [];
        }
        byte[] header = DecodeBase64(key, text.Substring(0, bar));
        if (header == null) return [];
        if (header.Length == 0)
        {
            LogCorrupt(key);
            return [];
        }
        if (header[0] != (byte)ArrayType.String)
        {
            Log.Error(key + " is not a string array");
            return [];
        }
        var result = new string[header.Length - 1];
        int position = bar + 1;
        for (int i = 0; i < result.Length; i++)
        {
            int length = header[i + 1];
            if (position + length > text.Length)
            {
                LogCorrupt(key);
                return [];
            }
            result[i] = text.Substring(position, length);
            position += length;
        }
        return result;
    }

    public static string[] GetStringArray(string key, string defaultValue, int defaultSize) =>
        store.HasKey(key) ? GetStringArray(key) : Filled(defaultValue, defaultSize);
}
