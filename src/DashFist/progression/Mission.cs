using DashFist.Combat;
using DashFist.Items;
using DashFist.World;

namespace DashFist.Progression;

/// <summary>
/// One mission of the current set: what it counts (its real type, see <see cref="MissionRules"/>),
/// the value to reach and the progress made. The counting rules live here; the manager decides
/// when they are applied (only in endless runs) and what a completion sets off.
/// </summary>
public sealed class Mission
{
    /// <summary>The real type, 0..20.</summary>
    public int type;
    public int targetValue;
    /// <summary>Progress that counts toward completion.</summary>
    public int currentValue;
    /// <summary>
    /// Progress as shown: follows <see cref="currentValue"/>, except that a per-run mission keeps
    /// the value its last run reached after it was reset at game over, until the next run starts.
    /// </summary>
    public int tempValue;
    /// <summary>Progress returns to 0 at the end of a run that leaves the mission unfinished.</summary>
    public bool resetAtGameOver = true;
    /// <summary>The sentence shown, fixed in the language of the moment the mission was made.</summary>
    public string text;
    /// <summary>Game time of the completion, seconds since the game started; 0 = not completed since then.</summary>
    public double completeTime;

    public Mission(int type, int targetValue, bool resetAtGameOver, string text)
    {
        this.type = type;
        this.targetValue = targetValue;
        this.resetAtGameOver = resetAtGameOver;
        this.text = text;
    }

    /// <summary>Reached its target (type 8 counts down: reached when at or below it). A completed mission shows its real progress.</summary>
    public bool IsCompleted()
    {
        bool done = type == MissionRules.CountDownType ? currentValue <= targetValue : currentValue >= targetValue;
        if (done) tempValue = currentValue;
        return done;
    }

    /// <summary>An enemy of <paramref name="enemyType"/> (0 normal, 2 red, 3 blue) was killed; true when the progress changed.</summary>
    public bool OnEnemyKilled(int enemyType)
    {
        int progress;
        switch (type)
        {
            case MissionRules.Kills:
            case MissionRules.KillsInRun:
                progress = currentValue + 1;
                break;
            case >= MissionRules.FirstWeaponKind and <= MissionRules.LastWeaponKind:
                if (!MissionRules.WeaponKindOf(type).Equals(CurrentWeaponKind(), StringComparison.Ordinal)) return false;
                progress = currentValue + 1;
                break;
            case MissionRules.KillsInRain:
            case MissionRules.KillsInSnow:
                if (!IsRainOrSnow()) return false;
                progress = currentValue + 1;
                break;
            case MissionRules.RedKills:
                if (enemyType != MissionRules.RedEnemy) return false;
                progress = currentValue + 1;
                break;
            case MissionRules.BlueKills:
                if (enemyType != MissionRules.BlueEnemy) return false;
                progress = currentValue + 1;
                break;
            case MissionRules.Score:
                progress = EndlessManager.instance.point;
                break;
            case MissionRules.ScoreWithoutSouls:
                if (currentValue < 0) return false;
                progress = EndlessManager.instance.pointWithoutCoins;
                break;
            default:
                return false;
        }
        SetProgress(progress);
        return true;
    }

    /// <summary><paramref name="amount"/> souls were picked up; true when the progress changed.</summary>
    public bool OnCoinCollected(int amount)
    {
        int progress;
        switch (type)
        {
            case MissionRules.Souls:
            case MissionRules.SoulsInRun:
                progress = currentValue + amount;
                break;
            case MissionRules.SoulCombo:
                int combo = MonetizationManager.instance.comboCount;
                if (currentValue >= combo) return false;
                progress = combo;
                break;
            case MissionRules.ScoreWithoutSouls:
                // A soul spoils the score without souls: it starts again from nothing.
                EndlessManager.instance.pointWithoutCoins = 0;
                progress = 0;
                break;
            default:
                return false;
        }
        SetProgress(progress);
        return true;
    }

    /// <summary>The run ended: a negative progress becomes 0; otherwise a death counts for the die-N-times mission.</summary>
    public void OnGameOver()
    {
        if (currentValue < 0) currentValue = 0;
        else if (type == MissionRules.Deaths) currentValue++;
    }

    /// <summary>Bought: the target counts as reached.</summary>
    public void Complete()
    {
        currentValue = targetValue;
        tempValue = targetValue;
    }

    /// <summary>The completion flash: 1 during the 4 s of game time after <see cref="completeTime"/>, else 0.</summary>
    public float GetAlpha(double now) => completeTime != 0 && now <= completeTime + MissionRules.CompletionFlashSeconds ? 1f : 0f;

    private void SetProgress(int progress)
    {
        currentValue = progress;
        tempValue = progress;
    }

    private static string CurrentWeaponKind()
    {
        var weapon = ItemManager.instance?.currentWeapon;
        return weapon?.category?.id ?? "";
    }

    private static bool IsRainOrSnow()
    {
        var weather = WeatherManager.instance;
        return weather != null && (weather.activeWeather == WeatherManager.Rain || weather.activeWeather == WeatherManager.Snow);
    }
}
