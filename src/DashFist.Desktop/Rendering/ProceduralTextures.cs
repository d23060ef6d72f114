using DashFist.Platform;
using Raylib_cs;

namespace DashFist.Desktop.Rendering;

/// <summary>
/// Textures made in code, found by name: the ones the game's materials name ("testTexture")
/// and the host's own particle and glow pictures. Each picture is painted on a worker thread as
/// soon as its recipe is registered, sent to the GPU on first use and kept.
/// </summary>
public sealed class ProceduralTextures : IDisposable
{
    public const string ParticleDot = "host/particleDot";
    public const string ParticlePuff = "host/particlePuff";
    public const string ParticleFlake = "host/particleFlake";
    public const string ParticleLeaf = "host/particleLeaf";
    public const string UiGlow = "host/glow";

    private readonly struct Recipe
    {
        public readonly Func<byte[]> make;
        public readonly int size;
        public readonly bool repeat;

        public Recipe(Func<byte[]> make, int size, bool repeat)
        {
            this.make = make;
            this.size = size;
            this.repeat = repeat;
        }
    }

    private readonly Dictionary<string, Recipe> recipes = new();
    private readonly Dictionary<string, Task<byte[]>> painting = new();
    private readonly Dictionary<string, Texture2D> made = new();
    private readonly HashSet<string> reportedMissing = new();

    public ProceduralTextures()
    {
        // A subtle noise: the ground's material colour shows through almost unchanged.
        Register("testTexture", 256, repeat: true, () => TextureGenerators.Noise(256, 0.78f, 7));
        Register(ParticleDot, 64, repeat: false, () => TextureGenerators.Alpha(64, TextureGenerators.Dot));
        Register(ParticlePuff, 128, repeat: false, () => TextureGenerators.Alpha(128, TextureGenerators.Puff));
        Register(ParticleFlake, 64, repeat: false, () => TextureGenerators.Alpha(64, TextureGenerators.Flake));
        Register(ParticleLeaf, 64, repeat: false, () => TextureGenerators.Alpha(64, TextureGenerators.Leaf));
        Register(UiGlow, 128, repeat: false, () => TextureGenerators.Alpha(128, TextureGenerators.Glow));
    }

    /// <summary>Adds a texture recipe: <paramref name="make"/> returns size × size RGBA rows from the top.</summary>
    public void Register(string name, int size, bool repeat, Func<byte[]> make)
    {
        recipes[name] = new Recipe(make, size, repeat);
        painting[name] = Task.Run(make);
    }

    public bool Has(string name) => name != null && recipes.ContainsKey(name);

    /// <summary>The texture's id, or 0 (plain white) when the name is empty or unknown.</summary>
    public uint Get(string name)
    {
        if (string.IsNullOrEmpty(name)) return 0;
        if (made.TryGetValue(name, out var t)) return t.Id;
        if (!recipes.TryGetValue(name, out var recipe))
        {
            if (reportedMissing.Add(name)) Log.Warning($"No texture named {name}; drawing it plain.");
            return 0;
        }
        byte[] rgba = painting.Remove(name, out var task) ? task.GetAwaiter().GetResult() : recipe.make();
        t = SpriteTextures.Upload(rgba, recipe.size, recipe.size, mipmaps: true);
        if (recipe.repeat) Raylib.SetTextureWrap(t, TextureWrap.Repeat);
        made[name] = t;
        return t.Id;
    }

    public void Dispose()
    {
        foreach (var t in made.Values) Raylib.UnloadTexture(t);
        made.Clear();
    }
}
