using System.Numerics;
using EngineMesh = FarmHaul.Engine.Rendering.Mesh;

namespace FarmHaul.Desktop.Rendering;

/// <summary>
/// What every pass of the scene renderer shares: the meshes on the GPU, the instance buffers, the shaders, the
/// frame's statistics and one scratch array of instance matrices.
/// </summary>
internal sealed class PassContext : IDisposable
{
    public GpuMeshCache Meshes { get; } = new();
    public InstancedDraw Instanced { get; } = new();
    public RendererShaders Shaders { get; } = new();
    public DetailTextures Details { get; } = new();
    public RenderStats Stats { get; } = new();
    public PassSwitches Switches { get; } = new();

    /// <summary>Instance matrices made this frame; grown, never shrunk.</summary>
    public Matrix4x4[] Batch = new Matrix4x4[256];

    /// <summary>The view-projection the lit or depth pass draws with right now.</summary>
    public Matrix4x4 ViewProjection;

    public void EnsureBatch(int n)
    {
        if (Batch.Length < n) Batch = new Matrix4x4[Math.Max(n, Batch.Length * 2)];
    }

    public void Count(EngineMesh mesh, int instances)
    {
        Stats.DrawCalls++;
        Stats.Triangles += (long)mesh.TriangleCount * instances;
    }

    public void Dispose()
    {
        Meshes.Dispose();
        Instanced.Dispose();
        Shaders.Dispose();
        Details.Dispose();
    }
}
