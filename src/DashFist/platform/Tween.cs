#nullable enable

namespace DashFist.Platform;

/// <summary>
/// A value animated from its current value to a target over a duration, on the game
/// clock unless <see cref="SetRealTime"/> is called. The start value is read on the
/// first step, so tweens created together start from what they find then.
/// </summary>
public sealed class Tween
{
    internal object? target;
    internal Func<float> getter;
    internal Action<float> setter;
    internal float from, to, duration, elapsed;
    internal bool started, realTime, killed, completed;
    internal Ease ease = Ease.OutQuad;
    internal Action? onComplete;

    internal Tween(object? target, Func<float> getter, Action<float> setter, float to, float duration)
    {
        this.target = target;
        this.getter = getter;
        this.setter = setter;
        this.to = to;
        this.duration = duration;
    }

    public bool isActive => !killed && !completed;

    public Tween SetEase(Ease value)
    {
        ease = value;
        return this;
    }

    public Tween SetRealTime(bool value = true)
    {
        realTime = value;
        return this;
    }

    public Tween OnComplete(Action action)
    {
        onComplete = action;
        return this;
    }

    public void Kill() => killed = true;

    /// <summary>Advances; returns true when the tween is over.</summary>
    internal bool Step(float dt)
    {
        if (killed) return true;
        if (!started)
        {
            started = true;
            from = getter();
        }
        elapsed += dt;
        float t = duration <= 0f ? 1f : Math.Min(elapsed / duration, 1f);
        setter(from + (to - from) * Easing.Evaluate(ease, t));
        if (t < 1f) return false;
        completed = true;
        onComplete?.Invoke();
        return true;
    }
}
