using DashFist.Items;
using DashFist.Platform;

namespace DashFist.Progression;

/// <summary>
/// The lifetime statistics: 13 figures by id, stored together as one int array under
/// "statValues", and the statistics page built from the row template on the first frame.
/// Values change in memory through <see cref="Stat.UpdateStat"/> and are stored by <see cref="UpdateStats"/>.
/// </summary>
public sealed class StatManager : Component
{
    public const int StatCount = 13;
    /// <summary>Id of "Souls spent".</summary>
    public const int soulsSpentId = 10;
    /// <summary>Background of every second shown row: white at 15/255.</summary>
    public static readonly Color AlternateRowColor = new(1f, 1f, 1f, 0.05882353f);

    public static StatManager instance;

    /// <summary>The figures in id order.</summary>
    public readonly List<Stat> stats = new();
    /// <summary>The row template, placed in the page by the scene; rows are created under its parent.</summary>
    public StatContainer statContainerPrefab;
    /// <summary>Distance between two rows, reference units (rows stack downwards from the template).</summary>
    public float rowSpacing = 44f;

    protected internal override void Awake()
    {
        instance = this;
        CreateStats();
    }

    protected internal override void Start() => Initialize();

    private void CreateStats()
    {
        stats.Clear();
        stats.Add(new Stat(0, "最高分数", "p"));
        stats.Add(new Stat(1, "带", ""));
        stats.Add(new Stat(2, "杀死敌人", ""));
        stats.Add(new Stat(3, "Lieutenants killed", ""));
        stats.Add(new Stat(4, "Shadows killed", ""));
        stats.Add(new Stat(5, "Fastest shadow kill", "s"));
        stats.Add(new Stat(6, "Shadows avoided", ""));
        stats.Add(new Stat(7, "Deaths", ""));
        stats.Add(new Stat(8, "Souls collected", "s"));
        stats.Add(new Stat(9, "Highest soul combo", ""));
        stats.Add(new Stat(10, "Souls spent", ""));
        stats.Add(new Stat(11, "Gifts opened", ""));
        stats.Add(new Stat(12, "Duplicate items won", ""));
    }

    /// <summary>Reads the stored values and builds one row per shown figure, alternating plain and tinted backgrounds.</summary>
    public void Initialize()
    {
        int[] values = LoadValues();
        int shown = 0;
        for (int i = 0; i < stats.Count; i++)
        {
            var stat = stats[i];
            if (stat.isInert) continue;
            if (statContainerPrefab != null)
            {
                var row = StatContainer.CreateFrom(statContainerPrefab);
                row.node.localPosition = statContainerPrefab.node.localPosition with
                {
                    Y = statContainerPrefab.node.localPosition.Y - shown * rowSpacing,
                };
                if (shown % 2 == 1) row.bg.color = AlternateRowColor;
                row.stat = stat;
                stat.statContainer = row;
                row.descriptionText.text = stat.description;
                row.node.SetActive(true);
            }
            stat.UpdateStat(values[stat.id]);
            shown++;
        }
        statContainerPrefab?.node.SetActive(false);
    }

    /// <summary>
    /// The stored values, one per id. A stored array that is shorter (the game always stores
    /// 13) keeps its values and gives 0 to the missing ids; extra entries are ignored.
    /// </summary>
    private int[] LoadValues()
    {
        var values = new int[StatCount];
        if (!scene.store.HasKey(SettingsKeys.statValues)) return values;
        int[] stored = PrefArrays.GetIntArray(SettingsKeys.statValues);
        if (stored.Length < StatCount)
            Log.Warning($"Statistics: stored {SettingsKeys.statValues} holds {stored.Length} values instead of {StatCount}; the missing ones start at 0");
        Array.Copy(stored, values, Math.Min(stored.Length, StatCount));
        return values;
    }

    /// <summary>Stores every value, in id order, under "statValues".</summary>
    public void UpdateStats()
    {
        var values = new int[stats.Count];
        for (int i = 0; i < stats.Count; i++) values[i] = stats[i].value;
        PrefArrays.SetIntArray(SettingsKeys.statValues, values);
    }
}
