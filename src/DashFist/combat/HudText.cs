using DashFist.UI;

namespace DashFist.Combat;

/// <summary>
/// Builds the HUD's two texts, rebuilding a string only when a number in it changes, so the
/// frame loop allocates nothing while the score and souls stand still.
/// </summary>
public sealed class HudText
{
    public enum ExamLabel
    {
        Running,
        Completed,
        Failed,
    }

    private int scoreValue = int.MinValue;
    private string score;
    private int soulsValue = int.MinValue, gainValue = int.MinValue;
    private string soulsWithGain;
    private int plainSoulsValue = int.MinValue;
    private string plainSouls;
    private ExamLabel examMode = (ExamLabel)(-1);
    private string exam;

    /// <summary>The endless run's score: "1200 点" (the unit localized).</summary>
    public string Score(int point)
    {
        if (point != scoreValue || score == null)
        {
            scoreValue = point;
            score = point + " " + Localization.Get(null, "点");
        }
        return score;
    }

    /// <summary>Souls with the run's gain in brackets: "35 (5) 灵魂".</summary>
    public string SoulsWithGain(int coins, int won)
    {
        if (coins != soulsValue || won != gainValue || soulsWithGain == null)
        {
            soulsValue = coins;
            gainValue = won;
            soulsWithGain = coins + " (" + won + ") " + Localization.Get(null, "灵魂");
        }
        return soulsWithGain;
    }

    /// <summary>Souls alone, during a belt exam: "35 灵魂".</summary>
    public string Souls(int coins)
    {
        if (coins != plainSoulsValue || plainSouls == null)
        {
            plainSoulsValue = coins;
            plainSouls = coins + " " + Localization.Get(null, "灵魂");
        }
        return plainSouls;
    }

    /// <summary>The exam's mission label (the keys begin with a blank).</summary>
    public string Exam(ExamLabel mode)
    {
        if (mode != examMode || exam == null)
        {
            examMode = mode;
            exam = Localization.Get(null, mode switch
            {
                ExamLabel.Completed => " 任务完成",
                ExamLabel.Failed => " 任务失败",
                _ => " 任务",
            });
        }
        return exam;
    }

    /// <summary>Forgets the cached texts (the language changed).</summary>
    public void Invalidate()
    {
        score = soulsWithGain = plainSouls = exam = null;
    }
}
