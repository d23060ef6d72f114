using DashFist.Platform;
using DashFist.UI;

namespace DashFist.Progression;

/// <summary>Opens the title box (an open step) or closes it (a closed step) once its duration is over.</summary>
public sealed class LevelStep_Tip : LevelStep
{
    public string text;
    public bool open;
    /// <summary>Unscaled seconds.</summary>
    public float duration;
    public bool timed;

    public LevelStep_Tip(GameTime clock, string text, bool open, float duration, bool timed) : base(clock)
    {
        this.text = text;
        this.open = open;
        this.duration = duration;
        this.timed = timed;
    }

    public override void Start()
    {
        base.Start();
        if (open) TipManager.instance?.Open(text, timed, duration);
    }

    public override bool Update()
    {
        if (timed) return true;
        if (!(startTime + duration < clock.unscaledTime)) return false;
        if (!open) TipManager.instance?.Close(false);
        return true;
    }
}
