#nullable enable

namespace DashFist.Platform;

/// <summary>Reads lists of entries that carry an id, such as the catalog's weapon kinds and hats.</summary>
public static class DataList
{
    /// <summary>
    /// Adds every entry of <paramref name="list"/> to <paramref name="into"/>, in file order, read by
    /// <paramref name="read"/> (given the entry and its id). An entry without a text under
    /// <paramref name="idKey"/> is left out ("{prefix}{what} 2 has no "id" and is left out"), and so
    /// is a second entry with an id already read ("{prefix}{what} Fist appears twice; …").
    /// Load time only: the delegates are made once per list.
    /// </summary>
    public static void ReadById<T>(DataNode list, List<T> into, string idKey, Func<T, string> idOf,
        Func<DataNode, string, T> read, StringComparison comparison, string prefix, string what)
    {
        int n = list.count;
        for (int i = 0; i < n; i++)
        {
            var entry = list[i];
            string? id = entry.String(idKey, null);
            if (string.IsNullOrEmpty(id))
            {
                Log.Warning($"{prefix}{what} {i + 1} has no \"{idKey}\" and is left out");
                continue;
            }
            if (IndexOf(into, id, idOf, comparison) >= 0)
            {
                Log.Warning($"{prefix}{what} {id} appears twice; the second is left out");
                continue;
            }
            into.Add(read(entry, id));
        }
    }

    /// <summary>Where the entry with <paramref name="id"/> sits in <paramref name="items"/>, or -1.</summary>
    public static int IndexOf<T>(List<T> items, string id, Func<T, string> idOf, StringComparison comparison)
    {
        for (int i = 0; i < items.Count; i++)
            if (string.Equals(idOf(items[i]), id, comparison)) return i;
        return -1;
    }
}
