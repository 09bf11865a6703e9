using System.Numerics;
using Raylib_cs;

namespace FarmHaul.Desktop.Rendering;

/// <summary>
/// Instanced drawing with instance buffers that stay on the GPU. raylib's DrawMeshInstanced makes and deletes a
/// buffer on every call, and on Mesa's software rasteriser each deletion waits for the queued drawing, which made
/// a farm of a few hundred trees cost more than the whole terrain. Scenery cells keep a static buffer each;
/// per-frame groups (repeated mesh renderers) write into a small pool of reused buffers.
/// </summary>
internal sealed unsafe class InstancedDraw : IDisposable
{
    /// <summary>The attribute locations of instanceTransform in the instanced shaders (a mat4 takes four).</summary>
    public const uint TransformLocation = 8;
    private const int FloatType = 0x1406; // GL_FLOAT

    private sealed class StaticBuffer
    {
        public uint Id;
        public long LastUsed;
    }

    private readonly Dictionary<object, StaticBuffer> _static = new(ReferenceEqualityComparer.Instance);
    private readonly List<(uint Id, int Capacity)> _pool = new();
    private int _poolNext;
    private long _frame;

    public void BeginFrame()
    {
        _frame++;
        _poolNext = 0;
        if (_frame % 600 == 0) TrimStatic(1200);
    }

    /// <summary>
    /// Draws instances whose world matrices never change, kept in a buffer under <paramref name="key"/> in render
    /// space (made once, on the first draw).
    /// </summary>
    public void DrawStatic(object key, Matrix4x4[] worldMatrices, Mesh mesh, ShaderProgram program, Matrix4x4 viewProjection, int count)
    {
        if (!_static.TryGetValue(key, out var buffer))
        {
            var models = new Matrix4x4[worldMatrices.Length];
            for (int i = 0; i < models.Length; i++) models[i] = RenderSpace.Model(worldMatrices[i]);
            fixed (Matrix4x4* p = models)
                buffer = new StaticBuffer { Id = Rlgl.LoadVertexBuffer(p, models.Length * sizeof(Matrix4x4), false) };
            _static[key] = buffer;
        }
        buffer.LastUsed = _frame;
        Draw(buffer.Id, mesh, program, viewProjection, count);
    }

    /// <summary>Draws instances from matrices made this frame.</summary>
    public void DrawDynamic(ReadOnlySpan<Matrix4x4> renderSpaceModels, Mesh mesh, ShaderProgram program, Matrix4x4 viewProjection)
    {
        int n = renderSpaceModels.Length;
        if (_poolNext == _pool.Count) _pool.Add((0, 0));
        var (id, capacity) = _pool[_poolNext];
        fixed (Matrix4x4* p = renderSpaceModels)
        {
            if (capacity < n)
            {
                if (id != 0) Rlgl.UnloadVertexBuffer(id);
                capacity = Math.Max(n, 64);
                id = Rlgl.LoadVertexBuffer(null, capacity * sizeof(Matrix4x4), true);
                _pool[_poolNext] = (id, capacity);
            }
            Rlgl.UpdateVertexBuffer(id, p, n * sizeof(Matrix4x4), 0);
        }
        _poolNext++;
        Draw(id, mesh, program, viewProjection, n);
    }

    private static void Draw(uint instanceBuffer, Mesh mesh, ShaderProgram program, Matrix4x4 viewProjection, int count)
    {
        if (count <= 0) return;
        var shader = program.Shader;
        Rlgl.EnableShader(shader.Id);
        program.UploadDiffuse();
        program.SetNow("mvp", viewProjection);
        Rlgl.EnableVertexArray(mesh.VaoId);
        Rlgl.EnableVertexBuffer(instanceBuffer);
        // A System.Numerics row-vector matrix in memory is a GL column-major mat4 of the column-vector matrix.
        for (uint i = 0; i < 4; i++)
        {
            Rlgl.EnableVertexAttribute(TransformLocation + i);
            Rlgl.SetVertexAttribute(TransformLocation + i, 4, FloatType, false, sizeof(Matrix4x4), (int)(i * 16));
            Rlgl.SetVertexAttributeDivisor(TransformLocation + i, 1);
        }
        Rlgl.DisableVertexBuffer();
        Rlgl.DrawVertexArrayElementsInstanced(0, mesh.TriangleCount * 3, null, count);
        Rlgl.DisableVertexArray();
        Rlgl.DisableShader();
    }

    /// <summary>Frees every scenery cell's buffer (a scene load: the cells they belonged to are gone).</summary>
    public void ReleaseStatic()
    {
        foreach (var b in _static.Values) Rlgl.UnloadVertexBuffer(b.Id);
        _static.Clear();
    }

    private void TrimStatic(long unusedFrames)
    {
        foreach (var key in _static.Where(kv => _frame - kv.Value.LastUsed > unusedFrames).Select(kv => kv.Key).ToList())
        {
            Rlgl.UnloadVertexBuffer(_static[key].Id);
            _static.Remove(key);
        }
    }

    public void Dispose()
    {
        foreach (var b in _static.Values) Rlgl.UnloadVertexBuffer(b.Id);
        _static.Clear();
        foreach (var (id, _) in _pool) if (id != 0) Rlgl.UnloadVertexBuffer(id);
        _pool.Clear();
    }
}
