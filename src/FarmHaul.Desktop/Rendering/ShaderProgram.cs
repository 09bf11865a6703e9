using System.Numerics;
using FarmHaul.Engine.Maths;
using Raylib_cs;

namespace FarmHaul.Desktop.Rendering;

/// <summary>A compiled program with its uniform locations looked up once, and a raylib material that uses it.</summary>
internal sealed unsafe class ShaderProgram : IDisposable
{
    private readonly Dictionary<string, int> _locations = new();

    public ShaderProgram(string vertex, string fragment, bool instanced)
    {
        Shader = Raylib.LoadShaderFromMemory(vertex, fragment);
        if (!Raylib.IsShaderValid(Shader) || Shader.Id == Rlgl.GetShaderIdDefault())
            throw new InvalidOperationException("A renderer shader did not compile; see the raylib warnings above.");
        if (instanced)
            Shader.Locs[(int)ShaderLocationIndex.MatrixModel] = Raylib.GetShaderLocationAttrib(Shader, "instanceTransform");
        Material = Raylib.LoadMaterialDefault();
        Material.Shader = Shader;
    }

    public Shader Shader { get; }
    public Material Material;

    /// <summary>The renderer's frame whose shared uniforms this program holds.</summary>
    public long FrameStamp = -1;

    public int Location(string name)
    {
        if (!_locations.TryGetValue(name, out int loc))
            _locations[name] = loc = Raylib.GetShaderLocation(Shader, name);
        return loc;
    }

    public void Set(string name, float v) => SetRaw(name, &v, ShaderUniformDataType.Float);
    public void Set(string name, int v) => SetRaw(name, &v, ShaderUniformDataType.Int);
    public void Set(string name, Vector3 v) => SetRaw(name, &v, ShaderUniformDataType.Vec3);
    public void Set(string name, Vector4 v) => SetRaw(name, &v, ShaderUniformDataType.Vec4);

    /// <summary>A System.Numerics matrix, as GLSL will use it (column vectors).</summary>
    public void Set(string name, Matrix4x4 m)
    {
        int loc = Location(name);
        if (loc >= 0) Raylib.SetShaderValueMatrix(Shader, loc, RenderSpace.ToRaylib(m));
    }

    private void SetRaw(string name, void* value, ShaderUniformDataType type)
    {
        int loc = Location(name);
        if (loc >= 0) Raylib.SetShaderValue(Shader, loc, value, type);
    }

    /// <summary>Sets a matrix on the program that is bound now (inside a hand-made draw).</summary>
    public void SetNow(string name, Matrix4x4 m)
    {
        int loc = Location(name);
        if (loc >= 0) Rlgl.SetUniformMatrix(loc, RenderSpace.ToRaylib(m));
    }

    /// <summary>Hands the material colour to the bound program, as DrawMesh would.</summary>
    public void UploadDiffuse()
    {
        int loc = Location("colDiffuse");
        if (loc < 0) return;
        var c = Material.Maps[(int)MaterialMapIndex.Albedo].Color;
        var v = new Vector4(c.R / 255f, c.G / 255f, c.B / 255f, c.A / 255f);
        Rlgl.SetUniform(loc, &v, (int)ShaderUniformDataType.Vec4, 1);
    }

    /// <summary>The base colour DrawMesh hands the shader as colDiffuse.</summary>
    public void SetDiffuse(Rgba c) => Material.Maps[(int)MaterialMapIndex.Albedo].Color = c.ToRaylib();

    public void Dispose()
    {
        // The material's shader is ours; unload it once here and leave the default texture alone.
        Raylib.UnloadShader(Shader);
        Raylib.MemFree(Material.Maps);
    }
}
