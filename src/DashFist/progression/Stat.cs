using DashFist.Items;
using DashFist.Platform;

namespace DashFist.Progression;

/// <summary>One lifetime figure, addressed by its id (its index in the statistics list).</summary>
public sealed class Stat
{
    public int id;
    /// <summary>The row's label, shown as it is.</summary>
    public string description = "";
    public int value;
    /// <summary>Appended to the shown value.</summary>
    public string suffix = "";
    /// <summary>The row showing this figure, or none.</summary>
    public StatContainer statContainer;
    /// <summary>The shown value, rewritten in place: a kill or a soul mid-fight allocates nothing.</summary>
    private readonly NumberText shownValue = new();

    public Stat() { }

    public Stat(int id, string description, string suffix)
    {
        this.id = id;
        this.description = description;
        this.suffix = suffix;
    }

    /// <summary>Figures 3 to 6 never change and have no row.</summary>
    public bool isInert => id >= 3 && id <= 6;

    /// <summary>Takes the value the caller computed and shows it on the row: the belt by name, the others with their suffix.</summary>
    public void UpdateStat(int newValue)
    {
        if (isInert) return;
        value = newValue;
        var label = statContainer?.valueText;
        if (label == null) return;
        label.text = id == 1
            ? ItemManager.instance.LevelToBeltString(newValue) + " Belt"
            : shownValue.Begin().Append(newValue).Append(suffix).End();
    }
}
