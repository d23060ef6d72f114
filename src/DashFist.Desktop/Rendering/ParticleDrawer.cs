using System.Numerics;
using DashFist.Platform;
using Color = DashFist.Platform.Color;

namespace DashFist.Desktop.Rendering;

/// <summary>
/// Draws each live particle by its look: dots, puffs, flakes and leaves as textured quads turned
/// by the particle's rotation, streaks stretched along the velocity. Colour runs from the start to
/// the end colour over the particle's life and the size to <see cref="ParticleSystem.endSizeFactor"/>.
/// </summary>
public sealed class ParticleDrawer
{
    /// <summary>Seconds of motion a streak shows behind the particle.</summary>
    private const float StreakSeconds = 0.035f;

    private readonly ProceduralTextures textures;

    public ParticleDrawer(ProceduralTextures textures) => this.textures = textures;

    public void Draw(ParticleSystem ps, WorldContext ctx)
    {
        var particles = ps.particlesSpan;
        if (particles.Length == 0 || ps.aliveCount == 0) return;
        var shading = new Shading(ps, ctx.settings);
        uint texture = textures.Get(TextureFor(ps.look));
        string standIn = StandInFor(ps.look);
        if (standIn != null) ctx.batch.StandIn(texture, standIn);
        for (int i = 0; i < particles.Length; i++)
        {
            ref readonly var p = ref particles[i];
            if (!p.alive) continue;
            float t = p.lifetime > 0f ? Math.Clamp(p.age / p.lifetime, 0f, 1f) : 1f;
            float size = p.size * (1f + (ps.endSizeFactor - 1f) * t);
            Color c = Color.Lerp(ps.startColor, ps.endColor, t) * ps.color;
            if (c.a <= 0f || size <= 0f) continue;
            var centre = ctx.Project(p.position, out float depth);
            if (ctx.Behind(depth)) continue;
            var color = DrawBatch.ToRaylib(shading.Apply(c, depth));
            if (ps.look == ParticleLook.Streak)
            {
                DrawStreak(p, size, texture, color, ctx);
                continue;
            }
            float half = size * ctx.camera.PixelsPerUnitAt(depth) * 0.5f;
            if (half < 0.25f) continue;
            // Leaves are longer than wide.
            float halfY = ps.look == ParticleLook.Leaf ? half * 0.55f : half;
            float rad = p.rotation * MathF.PI / 180f;
            var ax = new Vector2(MathF.Cos(rad), MathF.Sin(rad));
            var ay = new Vector2(-ax.Y, ax.X);
            var dx = ax * half;
            var dy = ay * halfY;
            ctx.batch.Quad(texture, centre - dx + dy, centre + dx + dy, centre + dx - dy, centre - dx - dy,
                new Vector2(0, 0), new Vector2(1, 0), new Vector2(1, 1), new Vector2(0, 1), color);
        }
    }

    private static void DrawStreak(in ParticleSystem.Particle p, float size, uint texture, Raylib_cs.Color color, WorldContext ctx)
    {
        var v = p.velocity;
        float speed = v.Length();
        // A particle at rest has no direction to normalise, so its streak points down.
        var dir = speed > 1e-4f ? v / speed : new Vector2(0f, -1f);
        // At speed 10 the motion covers 0.35 units; a size of 0.1 asks for only 0.2, so motion
        // wins.
        float length = Math.Max(size * 2f, speed * StreakSeconds);
        var head = ctx.Project(p.position, out float depth);
        var tail = ctx.Project(p.position - new Vector3(dir * length, 0f), out _);
        var along = head - tail;
        float alongLength = along.Length();
        if (alongLength < 0.5f) return;
        var n = new Vector2(-along.Y, along.X) / alongLength;
        // Keeps distant streaks at least 1.2 screen pixels wide.
        float halfWidth = Math.Max(size * ctx.camera.PixelsPerUnitAt(depth) * 0.5f, 0.6f);
        var w = n * halfWidth;
        ctx.batch.Quad(texture, tail + w, head + w, head - w, tail - w,
            new Vector2(0, 0), new Vector2(1, 0), new Vector2(1, 1), new Vector2(0, 1), color);
    }

    /// <summary>
    /// The dot and the puff (sparks, rain, blood, fog: most particles on screen) as the shapes of
    /// <see cref="TextureGenerators.Dot"/> and <see cref="TextureGenerators.Puff"/> computed per
    /// pixel, x and y from −1 to 1 across the quad; null where the texture itself is drawn.
    /// </summary>
    private static string StandInFor(ParticleLook look) => look switch
    {
        ParticleLook.Puff => PuffShader,
        ParticleLook.Flake or ParticleLook.Leaf => null,
        _ => DotShader,
    };

    private const string DotShader = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        out vec4 finalColor;
        void main()
        {
            float r = length(fragTexCoord * 2.0 - 1.0);
            finalColor = vec4(fragColor.rgb, fragColor.a * (1.0 - smoothstep(0.55, 1.0, r)));
        }
        """;

    private const string PuffShader = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        out vec4 finalColor;
        void main()
        {
            vec2 p = fragTexCoord * 2.0 - 1.0;
            float r2 = dot(p, p);
            float a = r2 >= 1.0 ? 0.0 : exp(-3.5 * r2) * (1.0 - r2);
            finalColor = vec4(fragColor.rgb, fragColor.a * a);
        }
        """;

    /// <summary>
    /// Streak takes the default arm: the dot picture, stretched along the quad.
    /// </summary>
    private static string TextureFor(ParticleLook look) => look switch
    {
        ParticleLook.Puff => ProceduralTextures.ParticlePuff,
        ParticleLook.Flake => ProceduralTextures.ParticleFlake,
        ParticleLook.Leaf => ProceduralTextures.ParticleLeaf,
        _ => ProceduralTextures.ParticleDot,
    };
}
