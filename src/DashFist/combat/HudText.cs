using DashFist.Platform;
using DashFist.UI;

namespace DashFist.Combat;

/// <summary>
/// Builds the HUD's two texts, rebuilding one only when a number in it changes, in strings made
/// up front (<see cref="NumberText"/>), so a kill or a soul allocates nothing.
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
    private readonly NumberText scoreText = new();
    private int soulsValue = int.MinValue, gainValue = int.MinValue;
    private string soulsWithGain;
    private readonly NumberText soulsWithGainText = new();
    private int plainSoulsValue = int.MinValue;
    private string plainSouls;
    private readonly NumberText plainSoulsText = new();
    private ExamLabel examMode = (ExamLabel)(-1);
    private string exam;

    /// <summary>The endless run's score: "1200 点" (the unit localized).</summary>
    public string Score(int point)
    {
        if (point != scoreValue || score == null)
        {
            scoreValue = point;
            score = scoreText.Begin().Append(point).Append(" ").Append(Localization.Get(null, "点")).End();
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
            soulsWithGain = soulsWithGainText.Begin().Append(coins).Append(" (").Append(won).Append(") ")
                .Append(Localization.Get(null, "灵魂")).End();
        }
        return soulsWithGain;
    }

    /// <summary>Souls alone, during a belt exam: "35 灵魂".</summary>
    public string Souls(int coins)
    {
        if (coins != plainSoulsValue || plainSouls == null)
        {
            plainSoulsValue = coins;
            plainSouls = plainSoulsText.Begin().Append(coins).Append(" ").Append(Localization.Get(null, "灵魂")).End();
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
