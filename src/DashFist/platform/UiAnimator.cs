#nullable enable

using System.Numerics;

namespace DashFist.Platform;

/// <summary>
/// Plays named states on an interface node: each state eases the node's scale and its group's
/// opacity from one value to another over a duration, while the node turns at a steady rate.
/// Real time, so a slowed or paused game clock does not hold it.
/// </summary>
public sealed class UiAnimator : Component
{
    /// <summary>One state: from its start values to its end values over <see cref="duration"/> seconds.</summary>
    public sealed class State
    {
        public string name = "";
        /// <summary>Seconds of real time.</summary>
        public float duration;
        public float fromScale = 1f, toScale = 1f;
        public float fromAlpha = 1f, toAlpha = 1f;
        public Ease ease = Ease.Linear;
        /// <summary>Turn rate while the state plays and after it, degrees per second, counter-clockwise.</summary>
        public float spin;
    }

    public readonly List<State> states = new();
    /// <summary>The group whose opacity the states set; the node's own when left empty.</summary>
    public UiGroup? group;

    private State? playing;
    private float stateTime;

    /// <summary>The state last played, or the empty name before any.</summary>
    public string currentState => playing?.name ?? "";

    /// <summary>Seconds of real time since the current state started.</summary>
    public float currentTime => stateTime;

    /// <summary>Starts the state <paramref name="stateName"/> from its beginning; an unknown name is logged and changes nothing.</summary>
    public void Play(string stateName)
    {
        for (int i = 0; i < states.Count; i++)
        {
            if (states[i].name != stateName) continue;
            playing = states[i];
            stateTime = 0f;
            Apply();
            return;
        }
        Log.Warning($"Interface animator on {node.name}: no state {stateName}");
    }

    protected internal override void Awake() => group ??= node.GetComponent<UiGroup>();

    protected internal override void Update()
    {
        if (playing == null) return;
        float dt = clock.unscaledDeltaTime;
        stateTime += dt;
        node.localRotation = (node.localRotation + playing.spin * dt) % 360f;
        Apply();
    }

    private void Apply()
    {
        var s = playing!;
        float t = s.duration > 0f ? Easing.Evaluate(s.ease, stateTime / s.duration) : 1f;
        float scale = s.fromScale + (s.toScale - s.fromScale) * t;
        node.localScale = new Vector3(scale, scale, 1f);
        if (group != null) group.alpha = s.fromAlpha + (s.toAlpha - s.fromAlpha) * Math.Clamp(t, 0f, 1f);
    }
}
