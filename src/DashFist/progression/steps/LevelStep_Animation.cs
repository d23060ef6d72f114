using DashFist.Platform;

namespace DashFist.Progression;

/// <summary>Plays a clip on track 0 and sets the facing; an empty name only sets the facing.</summary>
public sealed class LevelStep_Animation : LevelStep
{
    public SkeletonAnimation skeleton;
    public string animationName;
    public bool loop;
    public bool flip;
    /// <summary>Unscaled seconds the step lasts; 0 ends it on its first update.</summary>
    public float duration;

    public LevelStep_Animation(GameTime clock, SkeletonAnimation skeleton, string animationName, bool loop, float duration, bool flip) : base(clock)
    {
        this.skeleton = skeleton;
        this.animationName = animationName;
        this.loop = loop;
        this.duration = duration;
        this.flip = flip;
    }

    public override void Start()
    {
        base.Start();
        if (skeleton == null) return;
        if (!string.IsNullOrEmpty(animationName)) skeleton.state?.SetAnimation(0, animationName, loop);
        skeleton.flipX = flip;
    }

    public override bool Update() => startTime + duration <= clock.unscaledTime;
}
