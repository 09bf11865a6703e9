using System.Numerics;
using FarmHaul.Engine.Maths;
using FarmHaul.Engine.Rendering;

namespace FarmHaul.Engine.Tests.Rendering;

public class TerrainPatchesTests
{
    private static TerrainData Hills(int samples = 513, float cell = 2f)
    {
        var h = new float[samples * samples];
        for (int z = 0; z < samples; z++)
            for (int x = 0; x < samples; x++)
                h[z * samples + x] = 12f * MathF.Sin(x * 0.05f) * MathF.Cos(z * 0.04f);
        return new TerrainData("hills", new HeightGrid(samples, cell, 0f, 0f, h));
    }

    /// <summary>Which base cells a drawn mesh covers, read back from its surface vertices' extent.</summary>
    private static (int X0, int Z0, int X1, int Z1) Cells(Mesh mesh, float cell)
    {
        // Skirt vertices share the surface's x and z, so the extent of all vertices is the patch's square.
        float minX = mesh.Positions.Min(p => p.X), maxX = mesh.Positions.Max(p => p.X);
        float minZ = mesh.Positions.Min(p => p.Z), maxZ = mesh.Positions.Max(p => p.Z);
        return ((int)MathF.Round(minX / cell), (int)MathF.Round(minZ / cell), (int)MathF.Round(maxX / cell), (int)MathF.Round(maxZ / cell));
    }

    [Theory]
    [InlineData(10f, 10f, 40f)]
    [InlineData(500f, 500f, 40f)]
    [InlineData(900f, 100f, 90f)]
    public void EveryCellIsDrawnExactlyOnceAndNoneCoarserThanItsOwnChunkWouldBe(float eyeX, float eyeZ, float detail)
    {
        var data = Hills();
        var patches = TerrainPatches.For(data, 32);
        var eye = new Vector3(eyeX, 30f, eyeZ);
        var covered = new int[512, 512];
        int draws = 0;
        patches.Select(_ => true, b => b.DistanceTo(eye), detail, (mesh, dist) =>
        {
            draws++;
            var (x0, z0, x1, z1) = Cells(mesh, 2f);
            for (int z = z0; z < z1; z++)
                for (int x = x0; x < x1; x++) covered[x, z]++;
        });
        for (int z = 0; z < 512; z++)
            for (int x = 0; x < 512; x++) Assert.Equal(1, covered[x, z]);
        // Far terrain goes in large patches: far fewer draws than the 256 small chunks.
        Assert.True(draws < 256 / 2, $"{draws} draws");

        // A patch takes its level from its nearest point, so no small chunk inside it gets less detail than alone.
        var small = patches.Sets[0];
        patches.Select(_ => true, b => b.DistanceTo(eye), detail, (mesh, dist) =>
        {
            var (x0, z0, x1, z1) = Cells(mesh, 2f);
            foreach (var c in small.Chunks.Where(c => c.X0 >= x0 && c.X0 < x1 && c.Z0 >= z0 && c.Z0 < z1))
                Assert.True(small.LevelFor(dist, detail) <= small.LevelFor(c.Bounds.DistanceTo(eye), detail));
        });
    }

    [Fact]
    public void HiddenPatchesAreCountedAndNotDrawn()
    {
        var patches = TerrainPatches.For(Hills(), 32);
        int draws = 0;
        int culled = patches.Select(_ => false, _ => 0f, 40f, (_, _) => draws++);
        Assert.Equal(0, draws);
        Assert.Equal(patches.Sets[^1].Chunks.Count, culled);
    }

    private static List<Mesh> Frames(TerrainPatches patches, Vector3 eye, int frames, float detail = 40f)
    {
        var drawn = new List<Mesh>();
        for (int f = 0; f < frames; f++)
        {
            drawn.Clear();
            patches.Select(_ => true, b => b.DistanceTo(eye), detail, (mesh, _) => drawn.Add(mesh));
        }
        return drawn;
    }

    [Fact]
    public void TheFinestChunksAreMadeOnlyNearTheCameraAndLetGoSomeTimeAfterItLeaves()
    {
        var patches = TerrainPatches.For(Hills(), 32);
        var small = patches.Sets[0];
        Assert.True(patches.Streams);
        patches.BuildUpFront();
        Assert.DoesNotContain(small.Chunks, c => Enumerable.Range(0, small.LevelCount).Any(c.IsBuilt));
        Assert.Equal(patches.MeshCount, patches.AllMeshes().Count());

        var corner = small.Chunks[0];
        var near = new Vector3(10f, 30f, 10f);
        var first = Frames(patches, near, 1);
        Assert.True(corner.IsBuilt(0));
        var fine = corner.GetLevel(0);
        Assert.Contains(fine, first);
        // Far chunks of the smallest size are never made while the camera stays in its corner.
        var farCorner = small.Chunks[^1];
        Assert.DoesNotContain(Enumerable.Range(0, small.LevelCount), farCorner.IsBuilt);

        // Drawn every frame, a mesh is kept however long that goes on.
        Frames(patches, near, TerrainPatches.StreamedKeepFrames * 2);
        Assert.Same(fine, corner.GetLevel(0));
        var freed = new List<Mesh>();
        patches.ForgetReleased(freed.Add);
        Assert.DoesNotContain(fine, freed);

        // Once the camera has been away long enough, the corner's fine meshes go, and are handed over once.
        Frames(patches, new Vector3(1000f, 30f, 1000f), TerrainPatches.StreamedKeepFrames + 64);
        Assert.False(corner.IsBuilt(0));
        patches.ForgetReleased(freed.Add);
        Assert.Contains(fine, freed);
        int handedOver = freed.Count;
        patches.ForgetReleased(freed.Add);
        Assert.Equal(handedOver, freed.Count);

        // Coming back makes the same ground again.
        var again = Frames(patches, near, 1);
        var remade = corner.GetLevel(0);
        Assert.NotSame(fine, remade);
        Assert.Contains(remade, again);
        Assert.Equal(fine.Positions, remade.Positions);
        Assert.Equal(fine.Colors, remade.Colors);
    }

    [Fact]
    public void ATerrainOfOneChunkSizeIsMadeWholeUpFront()
    {
        var patches = TerrainPatches.For(Hills(65, 2f), 32);
        Assert.False(patches.Streams);
        patches.BuildUpFront();
        var set = patches.Sets[0];
        Assert.All(set.Chunks, c => Assert.True(Enumerable.Range(0, set.LevelCount).All(c.IsBuilt)));
        Assert.Equal(set.Chunks.Count * set.LevelCount, patches.AllMeshes().Count());
    }

    [Fact]
    public void AChunkMadeInArraysAnotherChunkGaveBackIsTheSameAsOneMadeAfresh()
    {
        var reused = TerrainPatches.For(Hills(), 32).Sets[0];
        var fresh = TerrainPatches.For(Hills(), 32).Sets[0]; // the same ground in a terrain of its own
        // The first half of the chunks made and given to the GPU, so their arrays go back to be used again...
        int half = reused.Chunks.Count / 2;
        for (int i = 0; i < half; i++)
            for (int level = 0; level < 3; level++) reused.Chunks[i].GetLevel(level).DropData();
        // ...by the second half, which must not keep anything of the ground those arrays held before.
        for (int i = half; i < reused.Chunks.Count; i += 7)
            for (int level = 0; level < 3; level++)
            {
                var a = reused.Chunks[i].GetLevel(level);
                var b = fresh.Chunks[i].GetLevel(level);
                Assert.Equal(b.Positions, a.Positions);
                Assert.Equal(b.Normals, a.Normals);
                Assert.Equal(b.Colors, a.Colors);
                Assert.Equal(b.Indices, a.Indices);
            }
    }
}
