/*
 * Tests height lookup on a terrain grid, the chunk meshes cut from it, and the ground palette. The
 * mesh tests pass Bumpy's terrain to TerrainChunks.For and read a mesh through GetLevel, where
 * level n takes every 2^n-th sample. A mesh holds surface triangles and upright skirts that cover
 * gaps beside coarser neighbours, so the tests tell the two apart by the Y of the normal. For
 * returns the same chunks while the terrain is unchanged, so code that edits Heights must call
 * MarkChanged before asking again.
 */
using System.Numerics;
using FarmHaul.Engine.Maths;
using FarmHaul.Engine.Rendering;

namespace FarmHaul.Engine.Tests.Rendering;

public sealed class TerrainTests
{
    /// <summary>A bumpy field where every sample differs, so a skipped or misplaced sample shows.</summary>
    private static TerrainData Bumpy(int samples = 65, float cell = 2f) =>
        new("bumpy", new HeightGrid(samples, cell, -10f, 20f,
            Enumerable.Range(0, samples * samples).Select(i => 5f + MathF.Sin(i % samples * 0.7f) * 3f + MathF.Cos(i / samples * 0.45f) * 4f).ToArray()));

    [Fact]
    public void Height_at_a_sample_is_the_sample_and_between_samples_lies_on_the_mesh_triangle()
    {
        var d = Bumpy();
        // The grid starts at (-10, 20) with cells of 2, so sample (3, 7) lies at x = -4, z = 34.
        Assert.Equal(d.Sample(3, 7), d.HeightAt(-10f + 3 * 2f, 20f + 7 * 2f), 4);
        // Inside cell (3, 7) below its diagonal (tx >= tz): the plane through (0,0), (1,0), (1,1).
        float tx = 0.75f, tz = 0.25f;
        float h00 = d.Sample(3, 7), h10 = d.Sample(4, 7), h11 = d.Sample(4, 8);
        // The corner weights come to 0.25, 0.5 and 0.25. The fourth corner, (3, 8), has no part in
        // it; a bilinear lookup would mix it in and miss this value, leaving objects off the drawn
        // surface.
        float expected = h00 + (h10 - h00) * tx + (h11 - h10) * tz;
        Assert.Equal(expected, d.HeightAt(-10f + (3 + tx) * 2f, 20f + (7 + tz) * 2f), 4);
        // Off the map the edge height carries on.
        Assert.Equal(d.Sample(0, 0), d.HeightAt(-500f, -500f), 4);
    }

    [Fact]
    public void Chunks_cover_the_terrain_once_and_full_detail_keeps_every_sample()
    {
        // 65 samples make 64 cells a side, so chunks of 16 form a 4 x 4 grid.
        var d = Bumpy(65);
        var chunks = TerrainChunks.For(d, 16);
        Assert.Equal(16, chunks.Chunks.Count);
        Assert.Equal(5, chunks.LevelCount); // steps 1, 2, 4, 8, 16
        // Counted in cells, not world units: 16 chunks of 16 x 16 are 4096.
        float area = chunks.Chunks.Sum(c => c.CellsX * c.CellsZ);
        Assert.Equal(64f * 64f, area);
        var mesh = chunks.Chunks[5].GetLevel(0);
        var c5 = chunks.Chunks[5];
        // Both ends are included, 17 x 17 samples, because a chunk also holds the edge samples it
        // shares with its neighbours.
        for (int z = c5.Z0; z <= c5.Z0 + c5.CellsZ; z++)
            for (int x = c5.X0; x <= c5.X0 + c5.CellsX; x++)
                Assert.Contains(d.SamplePosition(x, z), mesh.Positions);
    }

    [Fact]
    public void Coarser_levels_have_fewer_triangles_and_all_face_up()
    {
        var chunks = TerrainChunks.For(Bumpy(), 32);
        int last = int.MaxValue;
        for (int level = 0; level < chunks.LevelCount; level++)
        {
            var mesh = chunks.Chunks[0].GetLevel(level);
            Assert.True(mesh.TriangleCount < last, $"level {level} has {mesh.TriangleCount} triangles");
            last = mesh.TriangleCount;
            // Skirts stand upright and have no upward normal, so they do not add to this count. At
            // level 2 a side of 32 cells has 32 >> 2 = 8 steps, which asks for at least 8 * 8 * 2
            // = 128 upward triangles.
            int up = 0;
            for (int t = 0; t < mesh.Indices.Length; t += 3)
            {
                Vector3 a = mesh.Positions[mesh.Indices[t]], b = mesh.Positions[mesh.Indices[t + 1]], c = mesh.Positions[mesh.Indices[t + 2]];
                if (Vector3.Cross(b - a, c - a).Y > 0f) up++;
            }
            // Surface triangles face up; the rest are the skirts.
            Assert.True(up >= (chunks.Chunks[0].CellsX >> level) * (chunks.Chunks[0].CellsZ >> level) * 2, $"level {level}");
        }
    }

    [Theory]
    [InlineData(0)]
    [InlineData(2)]
    public void Every_skirt_triangle_faces_out_of_its_chunk_and_every_edge_segment_has_a_skirt(int level)
    {
        var chunks = TerrainChunks.For(Bumpy(), 16);
        var chunk = chunks.Chunks[5];
        var mesh = chunk.GetLevel(level);
        var centre = chunk.Bounds.Center;
        int cells = chunk.CellsX >> level, skirts = 0;
        for (int t = 0; t < mesh.Indices.Length; t += 3)
        {
            Vector3 a = mesh.Positions[mesh.Indices[t]], b = mesh.Positions[mesh.Indices[t + 1]], c = mesh.Positions[mesh.Indices[t + 2]];
            var normal = Vector3.Cross(b - a, c - a);
            // A skirt's normal is level. The limit scales with the normal's length because that
            // grows with the triangle's area. A triangle of no area is not skipped here and fails
            // the facing check below.
            if (MathF.Abs(normal.Y) > 1e-6f * normal.Length()) continue; // the surface
            skirts++;
            var outwards = (a + b + c) / 3f - centre;
            // Only the horizontal direction from the chunk's middle decides which way is out.
            outwards.Y = 0f;
            Assert.True(Vector3.Dot(normal, outwards) > 0f, $"skirt triangle {t / 3} faces into the chunk");
        }
        // Four edges of this many segments, two triangles a segment.
        Assert.Equal(4 * cells * 2, skirts);
    }

    [Fact]
    public void Skirts_hang_below_the_worst_gap_a_coarser_neighbour_leaves()
    {
        var d = Bumpy(65);
        var chunks = TerrainChunks.For(d, 16);
        var chunk = chunks.Chunks[5];
        var fine = chunk.GetLevel(0);
        // Along the shared edge at x0 the coarsest neighbour runs straight between every 16th sample; wherever
        // our edge is above that line, our skirt must hang down past it.
        for (int z = chunk.Z0; z <= chunk.Z0 + 16; z++)
        {
            float t = (z - chunk.Z0) / 16f;
            // The height of the neighbour's straight edge between its two end samples; four
            // samples along, t is 0.25 and the line is a quarter of the way up or down.
            float coarse = d.Sample(chunk.X0, chunk.Z0) + (d.Sample(chunk.X0, chunk.Z0 + 16) - d.Sample(chunk.X0, chunk.Z0)) * t;
            var edge = d.SamplePosition(chunk.X0, z);
            // Surface and skirt vertices share x and z here, so the lowest of them is the skirt's
            // bottom.
            float skirtBottom = fine.Positions
                .Where(p => MathF.Abs(p.X - edge.X) < 1e-4f && MathF.Abs(p.Z - edge.Z) < 1e-4f)
                .Min(p => p.Y);
            // Taking the smaller height asks for a skirt below our own edge too, even where the
            // neighbour lies higher.
            Assert.True(skirtBottom < MathF.Min(coarse, edge.Y), $"at z sample {z} the skirt ends at {skirtBottom}, the neighbour's edge is at {coarse}");
        }
    }

    /// <summary>
    /// With a detail distance of 90 the levels end at 90, 180, 360 and 720, each limit still
    /// belonging to the finer level. At 5000 the doubling would go past the end, so the result is
    /// held at 4, the last of the five levels.
    /// </summary>
    [Theory]
    [InlineData(10f, 0)]
    [InlineData(90f, 0)]
    [InlineData(91f, 1)]
    [InlineData(180f, 1)]
    [InlineData(300f, 2)]
    [InlineData(5000f, 4)]
    public void Level_grows_by_one_each_time_the_distance_doubles(float distance, int level) =>
        Assert.Equal(level, TerrainChunks.For(Bumpy(), 16).LevelFor(distance, 90f));

    [Fact]
    public void Chunk_meshes_are_made_once_per_terrain_and_again_after_a_change()
    {
        var d = Bumpy();
        var first = TerrainChunks.For(d, 16);
        var mesh = first.Chunks[0].GetLevel(1);
        Assert.Same(first, TerrainChunks.For(d, 16));
        // The meshes are kept as well as the chunk set, so asking again does not build a second
        // copy.
        Assert.Same(mesh, TerrainChunks.For(d, 16).Chunks[0].GetLevel(1));
        d.Heights[0] += 10f;
        d.MarkChanged();
        var again = TerrainChunks.For(d, 16);
        Assert.NotSame(first, again);
        // Sample (0, 0) goes from 9 to 19, while Bumpy's heights never pass 5 + 3 + 4 = 12, so no
        // other vertex can match by chance.
        Assert.Contains(again.Chunks[0].GetLevel(0).Positions, p => MathF.Abs(p.Y - d.Heights[0]) < 1e-4f);
    }

    [Fact]
    public void Palette_paints_flat_low_ground_green_and_steep_banks_earth()
    {
        var p = TerrainPalette.Farmland;
        // The two calls differ only in the second argument, 1 for level ground and 0.7 for a steep
        // bank, so the change of colour comes from the slope alone. Only the order of the channels
        // is checked, which leaves the exact shades free to change.
        var flat = p.ColorFor(0f, 1f, 1u);
        var steep = p.ColorFor(0f, 0.7f, 1u);
        Assert.True(flat.G > flat.R && flat.G > flat.B, $"flat ground is {flat}");
        Assert.True(steep.R > steep.G, $"a steep bank is {steep}");
    }
}
