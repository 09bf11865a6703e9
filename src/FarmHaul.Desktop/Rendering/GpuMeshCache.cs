using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using FarmHaul.Engine.Maths;
using Raylib_cs;
using EngineMesh = FarmHaul.Engine.Rendering.Mesh;

namespace FarmHaul.Desktop.Rendering;

/// <summary>
/// The GPU copies of meshes, made on first draw and kept as long as their engine mesh lives: the asset cache keeps
/// what a replay needs, so a second load uploads nothing, and once a mesh is gone (its scene and asset scope
/// released) <see cref="ReleaseDead"/> frees its GPU copy. The cache holds meshes only weakly. A mesh whose version
/// changed is uploaded again; a GPU-only mesh drops its vertex arrays once uploaded.
/// </summary>
internal sealed unsafe class GpuMeshCache : IDisposable
{
    private sealed class Entry
    {
        public Mesh Gpu;
        public int Version;
        public int Index;
        public required WeakReference<EngineMesh> Source;
    }

    private readonly ConditionalWeakTable<EngineMesh, Entry> _byMesh = new();
    private readonly List<Entry> _entries = new();

    public int Count => _entries.Count;
    public int UploadsThisFrame { get; private set; }

    public void BeginFrame() => UploadsThisFrame = 0;

    public Mesh Get(EngineMesh mesh)
    {
        if (_byMesh.TryGetValue(mesh, out var e))
        {
            if (e.Version != mesh.Version && mesh.HasData)
            {
                Raylib.UnloadMesh(e.Gpu);
                e.Gpu = Upload(mesh);
                e.Version = mesh.Version;
            }
            return e.Gpu;
        }
        var made = new Entry { Gpu = Upload(mesh), Version = mesh.Version, Index = _entries.Count, Source = new WeakReference<EngineMesh>(mesh) };
        _byMesh.Add(mesh, made);
        _entries.Add(made);
        mesh.DropData();
        return made.Gpu;
    }

    /// <summary>Frees the GPU copies of meshes that no longer exist; returns how many.</summary>
    public int ReleaseDead()
    {
        int freed = 0;
        for (int i = _entries.Count - 1; i >= 0; i--)
        {
            if (_entries[i].Source.TryGetTarget(out _)) continue;
            RemoveAt(i);
            freed++;
        }
        return freed;
    }

    /// <summary>Frees the GPU copy of a mesh let go of while it still exists (a streamed terrain mesh); none, nothing.</summary>
    public void Free(EngineMesh mesh)
    {
        if (!_byMesh.TryGetValue(mesh, out var e)) return;
        _byMesh.Remove(mesh);
        RemoveAt(e.Index);
    }

    private void RemoveAt(int i)
    {
        Raylib.UnloadMesh(_entries[i].Gpu);
        var last = _entries[^1];
        _entries[i] = last;
        last.Index = i;
        _entries.RemoveAt(_entries.Count - 1);
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private Mesh Upload(EngineMesh source)
    {
        UploadsThisFrame++;
        int n = source.VertexCount;
        var mesh = new Mesh
        {
            VertexCount = n,
            TriangleCount = source.TriangleCount,
            Vertices = Alloc<float>(n * 3),
            Normals = Alloc<float>(n * 3),
            TexCoords = Alloc<float>(n * 2),
            Colors = Alloc<byte>(n * 4),
            Indices = Alloc<ushort>(source.Indices.Length),
        };
        for (int i = 0; i < n; i++)
        {
            Vector3 p = source.Positions[i], nn = source.Normals[i];
            mesh.Vertices[i * 3] = p.X;
            mesh.Vertices[i * 3 + 1] = p.Y;
            mesh.Vertices[i * 3 + 2] = p.Z;
            mesh.Normals[i * 3] = nn.X;
            mesh.Normals[i * 3 + 1] = nn.Y;
            mesh.Normals[i * 3 + 2] = nn.Z;
            var uv = source.Uvs is { } uvs ? uvs[i] : default;
            mesh.TexCoords[i * 2] = uv.X;
            mesh.TexCoords[i * 2 + 1] = uv.Y;
            var c = source.Colors is { } cs ? cs[i] : Rgba.White;
            mesh.Colors[i * 4] = RaylibColor.Channel(c.R);
            mesh.Colors[i * 4 + 1] = RaylibColor.Channel(c.G);
            mesh.Colors[i * 4 + 2] = RaylibColor.Channel(c.B);
            mesh.Colors[i * 4 + 3] = RaylibColor.Channel(c.A);
        }
        var idx = source.Indices;
        for (int t = 0; t < idx.Length; t += 3)
        {
            // The mirror into GL's right-handed space turns clockwise fronts into counter-clockwise ones.
            mesh.Indices[t] = (ushort)idx[t];
            mesh.Indices[t + 1] = (ushort)idx[t + 2];
            mesh.Indices[t + 2] = (ushort)idx[t + 1];
        }
        Raylib.UploadMesh(ref mesh, false);
        // The GPU has its copy now: the staging arrays would only sit in memory until the mesh is unloaded.
        FreeStaging(ref mesh);
        return mesh;
    }

    private static void FreeStaging(ref Mesh mesh)
    {
        NativeMemory.Free(mesh.Vertices);
        NativeMemory.Free(mesh.Normals);
        NativeMemory.Free(mesh.TexCoords);
        NativeMemory.Free(mesh.Colors);
        NativeMemory.Free(mesh.Indices);
        mesh.Vertices = null;
        mesh.Normals = null;
        mesh.TexCoords = null;
        mesh.Colors = null;
        // raylib's DrawMesh draws from the element buffer only while this pointer is set (null draws the vertices
        // unindexed): a one-element stand-in keeps it indexed, the indices themselves live on the GPU.
        mesh.Indices = Alloc<ushort>(1);
    }

    // raylib frees these with free() in UnloadMesh, so they come from the same C allocator.
    private static T* Alloc<T>(int count) where T : unmanaged => (T*)NativeMemory.AllocZeroed((nuint)Math.Max(count, 1), (nuint)sizeof(T));

    public void Dispose()
    {
        foreach (var e in _entries) Raylib.UnloadMesh(e.Gpu);
        _entries.Clear();
        _byMesh.Clear();
    }
}
