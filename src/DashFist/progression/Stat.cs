namespace DashFist.Progression;

/// <summary>One lifetime figure, addressed by its id.</summary>
public sealed class Stat
{
    public int id;
    public string description = "";
    public int value;
    public string suffix = "";

    public void UpdateStat(int newValue)
    {
        if (id >= 3 && id <= 6) return;
        value = newValue;
    }
}
