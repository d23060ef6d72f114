#nullable enable

using System.Numerics;

namespace DashFist.Platform;

public enum ParticleLook
{
    /// <summary>A soft round dot (blood, embers, soul burst).</summary>
    Dot,
    /// <summary>A line along the velocity (rain).</summary>
    Streak,
    /// <summary>A small six-pointed flake (snow).</summary>
    Flake,
    /// <summary>A large soft puff (fog).</summary>
    Puff,
    /// <summary>A small leaf shape turning as it falls.</summary>
    Leaf,
}

/// <summary>
/// A particle emitter simulated on the game clock with a fixed pool of particles.
/// Positions are world units; speeds units per second; angles degrees (0 = +x, 90 = up).
/// </summary>
public sealed class ParticleSystem : Renderer
{
    public struct Particle
    {
        public Vector3 position;
        public Vector2 velocity;
        public float age, lifetime, size, rotation, spin;
        public bool alive;
    }

    public ParticleLook look = ParticleLook.Dot;
    public int maxParticles = 64;
    public bool loop = true;
    /// <summary>Seconds an emission lasts when not looping.</summary>
    public float duration = 1f;
    /// <summary>Particles per second while emitting.</summary>
    public float rateOverTime = 10f;
    /// <summary>Particles emitted at once when played.</summary>
    public int burstCount;
    public float lifetimeMin = 1f, lifetimeMax = 1f;
    public float speedMin = 1f, speedMax = 1f;
    public float angleMin = 0f, angleMax = 360f;
    public float sizeMin = 0.05f, sizeMax = 0.1f;
    /// <summary>Size at the end of life as a factor of the start size.</summary>
    public float endSizeFactor = 1f;
    public Color startColor = Color.white;
    public Color endColor = Color.white;
    /// <summary>Downward acceleration, units per second squared.</summary>
    public float gravity;
    /// <summary>Velocity added over the particle's life, units per second.</summary>
    public Vector2 velocityOverLifetime;
    /// <summary>Half-extents of the box particles are born in, around the node.</summary>
    public Vector3 shapeExtents;
    public float spinMax;
    public bool playOnAwake;

    private Particle[]? pool;
    private int nextSlot;
    private float emitAccumulator;
    private float playTime;
    private bool emitting;
    public int aliveCount { get; private set; }

    public bool isPlaying => emitting || aliveCount > 0;
    public bool isEmitting => emitting;
    public bool isStopped => !isPlaying;

    public ReadOnlySpan<Particle> particlesSpan => pool;

    protected internal override void Awake()
    {
        sortingLayer = SortingLayers.Effects;
    }

    protected internal override void Start()
    {
        EnsurePool();
        if (playOnAwake) Play();
    }

    /// <summary>Makes the particle pool for <see cref="maxParticles"/>, unless it is already that size.</summary>
    internal void EnsurePool()
    {
        if (pool == null || pool.Length != maxParticles)
        {
            pool = new Particle[maxParticles];
            nextSlot = 0;
            aliveCount = 0;
        }
    }

    public void Play(bool withChildren = true)
    {
        EnsurePool();
        emitting = true;
        playTime = 0f;
        emitAccumulator = 0f;
        for (int i = 0; i < burstCount; i++) Emit();
        if (withChildren) PlayOrStopChildren(node, play: true);
    }

    public void Stop(bool withChildren = true)
    {
        emitting = false;
        if (withChildren) PlayOrStopChildren(node, play: false);
    }

    /// <summary>Stops emitting and removes every live particle at once.</summary>
    public void Clear()
    {
        emitting = false;
        if (pool != null) Array.Clear(pool);
        aliveCount = 0;
    }

    /// <summary>Plays or stops every system below <paramref name="n"/>; a flag rather than a delegate, whose first use would allocate in play.</summary>
    private static void PlayOrStopChildren(Node n, bool play)
    {
        for (int i = 0; i < n.childCount; i++)
        {
            var child = n.GetChild(i);
            var ps = child.GetComponent<ParticleSystem>();
            if (ps != null)
            {
                if (play) ps.Play(false);
                else ps.Stop(false);
            }
            PlayOrStopChildren(child, play);
        }
    }

    protected internal override void Update()
    {
        // An idle system (not emitting, nothing alive) costs nothing.
        if (pool == null || (!emitting && aliveCount == 0)) return;
        float dt = clock.deltaTime;
        if (emitting)
        {
            playTime += dt;
            emitAccumulator += rateOverTime * dt;
            while (emitAccumulator >= 1f)
            {
                emitAccumulator -= 1f;
                Emit();
            }
            if (!loop && playTime >= duration) emitting = false;
        }
        int alive = 0;
        for (int i = 0; i < pool.Length; i++)
        {
            ref var p = ref pool[i];
            if (!p.alive) continue;
            p.age += dt;
            if (p.age >= p.lifetime)
            {
                p.alive = false;
                continue;
            }
            p.velocity.Y -= gravity * dt;
            p.velocity += velocityOverLifetime * (dt / Math.Max(p.lifetime, 0.001f));
            p.position += new Vector3(p.velocity * dt, 0f);
            p.rotation += p.spin * dt;
            alive++;
        }
        aliveCount = alive;
    }

    private void Emit()
    {
        if (pool == null) return;
        // The search for a free slot starts after the last one used: with a steady stream the
        // oldest particles are there, so a busy pool is not scanned from the front for each one.
        for (int n = 0; n < pool.Length; n++)
        {
            int i = nextSlot + n < pool.Length ? nextSlot + n : nextSlot + n - pool.Length;
            if (pool[i].alive) continue;
            nextSlot = i + 1 < pool.Length ? i + 1 : 0;
            var rnd = scene.random;
            var origin = node.position;
            float angle = rnd.Range(angleMin, angleMax) * MathF.PI / 180f;
            float speed = rnd.Range(speedMin, speedMax);
            pool[i] = new Particle
            {
                alive = true,
                age = 0f,
                lifetime = rnd.Range(lifetimeMin, lifetimeMax),
                size = rnd.Range(sizeMin, sizeMax),
                position = origin + new Vector3(
                    rnd.Range(-shapeExtents.X, shapeExtents.X),
                    rnd.Range(-shapeExtents.Y, shapeExtents.Y),
                    rnd.Range(-shapeExtents.Z, shapeExtents.Z)),
                velocity = new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * speed,
                rotation = rnd.Range(0f, 360f),
                spin = rnd.Range(-spinMax, spinMax),
            };
            aliveCount++;
            return;
        }
    }
}
