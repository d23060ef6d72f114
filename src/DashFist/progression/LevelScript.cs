namespace DashFist.Progression;

/// <summary>What one belt exam plays: the title, the boss's weapon and hat ids (null: the player's own), and the speech.</summary>
public sealed class LevelScript
{
    public readonly string title;
    public readonly string weaponId;
    public readonly string hatId;
    public readonly List<SpeechLine> lines;

    public LevelScript(string title, string weaponId, string hatId, List<SpeechLine> lines)
    {
        this.title = title;
        this.weaponId = weaponId;
        this.hatId = hatId;
        this.lines = lines;
    }
}
