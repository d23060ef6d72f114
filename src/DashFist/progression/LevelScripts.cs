using DashFist.Platform;

namespace DashFist.Progression;

/// <summary>
/// The exams' scripts read from "Story/Levels": one per belt level 0..16 and the endgame's. A
/// missing or broken entry is logged and plays as a plain exam (a bare title, bare fists, no
/// speech), never a run without a boss.
/// </summary>
public sealed class LevelScripts
{
    public const string ResourcePath = "Story/Levels";
    /// <summary>Belt levels with a script of their own: 0 to 16.</summary>
    public const int LadderLevels = 17;

    public readonly LevelScript[] ladder = new LevelScript[LadderLevels];
    public LevelScript endgame;

    public static LevelScripts Load(ResourceLibrary resources)
    {
        using var file = DataFile.Load(resources, ResourcePath, "Story data");
        var scripts = new LevelScripts();
        var root = file.root;
        var levels = root["levels"];
        if (file.readable && (!levels.isArray || levels.count != LadderLevels))
            levels.Reject($"should list {LadderLevels} levels", "plain exams for the missing ones");
        for (int i = 0; i < LadderLevels; i++)
            scripts.ladder[i] = Read(levels.isArray && i < levels.count ? levels[i] : default, true);
        scripts.endgame = Read(root["endgame"], false);
        return scripts;
    }

    /// <summary>The script of a stored level: 0..16 their own, anything else the endgame's.</summary>
    public LevelScript For(int level) => level >= 0 && level < LadderLevels ? ladder[level] : endgame;

    private static LevelScript Read(DataNode node, bool ownGear)
    {
        string title = node.exists ? node.String("title", "") : "";
        string weapon = ownGear ? (node.exists ? node.String("weapon", Items.ItemConfigReader.bareHandsId) : Items.ItemConfigReader.bareHandsId) : null;
        string hat = ownGear ? (node.exists ? node.String("hat", Items.ItemConfigReader.defaultHatId) : Items.ItemConfigReader.defaultHatId) : null;
        var lines = new List<SpeechLine>();
        var list = node.exists ? node["lines"] : default;
        if (list.isArray)
        {
            for (int i = 0; i < list.count; i++)
            {
                var line = list[i];
                string text = line.String("text", null);
                if (text == null)
                {
                    line.Reject("has no text", "no line");
                    continue;
                }
                lines.Add(new SpeechLine(text, line.String("speaker", "boss") == "player", line.Float("duration", 2.5f, 0f, 60f)));
            }
        }
        return new LevelScript(title, weapon, hat, lines);
    }
}
