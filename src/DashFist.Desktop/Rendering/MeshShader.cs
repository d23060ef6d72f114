using System.Numerics;
using Raylib_cs;

namespace DashFist.Desktop.Rendering;

/// <summary>
/// A mesh shader lit by a multiply-and-add (<c>colMul</c>, <c>colAdd</c>, see <see cref="GpuMeshCache"/>)
/// and the material that draws a mesh through it. Loaded on first use.
/// </summary>
public sealed class MeshShader : IDisposable
{
    private readonly string vertexShader, fragmentShader;
    private Shader shader;
    private Raylib_cs.Material material;
    private int mulLocation, addLocation, normalMapLocation, pixelToClipLocation, widthLocation;
    private bool loaded;

    /// <param name="vertexShader">null: raylib's own.</param>
    public MeshShader(string vertexShader, string fragmentShader)
    {
        this.vertexShader = vertexShader;
        this.fragmentShader = fragmentShader;
    }

    /// <summary>The material to draw with, its uniforms set and <paramref name="texture"/> (0: none) as its diffuse map.</summary>
    public Raylib_cs.Material Prepare(uint texture, Vector4 multiply, Vector4 add)
    {
        if (!loaded)
        {
            shader = Raylib.LoadShaderFromMemory(vertexShader, fragmentShader);
            // Not colDiffuse: DrawMesh would overwrite that with the material's 8-bit colour.
            mulLocation = Raylib.GetShaderLocation(shader, "colMul");
            addLocation = Raylib.GetShaderLocation(shader, "colAdd");
            normalMapLocation = Raylib.GetShaderLocation(shader, "normalMap");
            pixelToClipLocation = Raylib.GetShaderLocation(shader, "pixelToClip");
            widthLocation = Raylib.GetShaderLocation(shader, "fringeWidth");
            material = Raylib.LoadMaterialDefault();
            material.Shader = shader;
            loaded = true;
        }
        Raylib.SetShaderValue(shader, mulLocation, multiply, ShaderUniformDataType.Vec4);
        Raylib.SetShaderValue(shader, addLocation, add, ShaderUniformDataType.Vec4);
        unsafe
        {
            material.Maps[(int)MaterialMapIndex.Diffuse].Texture.Id = texture == 0 ? Rlgl.GetTextureIdDefault() : texture;
        }
        return material;
    }

    /// <summary>
    /// For the outline fringe's shader: <paramref name="normalMap"/> turns a mesh-local normal
    /// into a direction in target pixels (row-major 2 × 2), <paramref name="pixelToClip"/> scales
    /// target pixels to clip space, and outer vertices move <paramref name="width"/> target pixels.
    /// Call after <see cref="Prepare"/>.
    /// </summary>
    public void SetExtrusion(Vector4 normalMap, Vector2 pixelToClip, float width)
    {
        Raylib.SetShaderValue(shader, normalMapLocation, normalMap, ShaderUniformDataType.Vec4);
        Raylib.SetShaderValue(shader, pixelToClipLocation, pixelToClip, ShaderUniformDataType.Vec2);
        Raylib.SetShaderValue(shader, widthLocation, width, ShaderUniformDataType.Float);
    }

    public void Dispose()
    {
        if (!loaded) return;
        // UnloadMaterial unloads the shader and every map's texture but raylib's default one; the
        // diffuse map holds whichever texture was drawn last, which is not this shader's to unload.
        unsafe
        {
            material.Maps[(int)MaterialMapIndex.Diffuse].Texture.Id = Rlgl.GetTextureIdDefault();
        }
        Raylib.UnloadMaterial(material);
        loaded = false;
    }
}
