using DashFist.Combat;
using DashFist.Platform;

namespace DashFist.Progression;

/// <summary>
/// Sets the boss's run speed, or with speed −1 arms it: its speed and its list of hit sides
/// follow from the story level, and it starts its attack.
/// </summary>
public sealed class LevelStep_NpcEdit : LevelStep
{
    /// <summary>Speed −1 arms the boss.</summary>
    public const float ArmSpeed = -1f;
    /// <summary>Most hit sides a boss is given: the endgame level grows about four-fold per win.</summary>
    public const int MaxHitSides = 10_000;
    /// <summary>Fastest boss, world units per second of game time.</summary>
    public const float MaxSpeed = 5.5f;

    public Npc npc;
    public int level;
    public float speed;

    public LevelStep_NpcEdit(GameTime clock, Npc npc, int level, float speed) : base(clock)
    {
        this.npc = npc;
        this.level = level;
        this.speed = speed;
    }

    public override void Start()
    {
        base.Start();
        if (npc == null) return;
        if (speed != ArmSpeed)
        {
            npc.speed = speed;
            return;
        }
        float armedSpeed = BossSpeed(level);
        FillHitSides(npc.hitSides, level);
        npc.Activate();
        npc.speed = armedSpeed;
        npc.pausedSpeed = armedSpeed;
    }

    /// <summary>min(level / 6 + 3, 5.5) in single precision.</summary>
    public static float BossSpeed(int level) => Math.Min(level * 0.16666667f + 3f, MaxSpeed);

    /// <summary>4 × level + 10 blows, worked out in 64 bits and held to <see cref="MaxHitSides"/>; never fewer than 1.</summary>
    public static int HitCount(int level) => (int)Math.Clamp(4L * level + 10L, 1L, MaxHitSides);

    /// <summary>
    /// Replaces <paramref name="sides"/> with the level's blow sequence, drawn from a generator of
    /// its own seeded with the level, so a level always asks for the same sides and the game's
    /// shared random (spawns, weather, gifts) is left alone.
    /// </summary>
    public static void FillHitSides(List<int> sides, int level)
    {
        var random = new GameRandom(level);
        int count = HitCount(level);
        sides.Clear();
        if (sides.Capacity < count) sides.Capacity = count;
        for (int i = 0; i < count; i++) sides.Add(random.Range(0, 2) * 2 - 1);
    }
}
