using System.Numerics;
using FarmHaul.Engine.Maths;
using FarmHaul.Engine.Rendering;
using PhysicsHeightField = FarmHaul.Engine.Physics.HeightField;

namespace FarmHaul.Engine.Tests.Maths;

public class HeightGridTests
{
    /// <summary>A 5 x 5 grid, 2 m cells from (-4, -4), holding the plane h = 1 + 0.5 x - 0.25 z.</summary>
    private static HeightGrid Plane()
    {
        var f = new HeightGrid(5, 2f, -4f, -4f);
        for (int iz = 0; iz < 5; iz++)
        for (int ix = 0; ix < 5; ix++)
            f[ix, iz] = 1f + 0.5f * f.XOf(ix) - 0.25f * f.ZOf(iz);
        return f;
    }

    [Theory]
    [InlineData(0f, 0f, 1f)]
    [InlineData(1.3f, -2.7f, 2.325f)]
    [InlineData(4f, 4f, 2f)]
    [InlineData(9f, 0f, 3f)] // beyond the edge the ground continues at the edge height
    [InlineData(-4f, -9f, 0f)]
    public void A_plane_is_sampled_as_the_plane_and_clamped_at_the_edges(float x, float z, float expected)
    {
        Assert.Equal(expected, Plane().SampleHeight(x, z), 4);
    }

    /// <summary>
    /// One cell with a single raised sample: the two triangles either side of the (0,0)–(1,1) diagonal give
    /// heights that a bilinear patch does not (0.25 and 0.0625 in the middle of a quarter, 0.25 on the diagonal).
    /// </summary>
    [Theory]
    [InlineData(1, 1, 0.5f, 0.5f, 0.5f)]     // raised far corner: the diagonal runs straight up to it
    [InlineData(1, 1, 0.75f, 0.25f, 0.25f)]  // below the diagonal: plane through 00, 10, 11
    [InlineData(1, 1, 0.25f, 0.75f, 0.25f)]  // above it: plane through 00, 01, 11
    [InlineData(1, 0, 0.25f, 0.75f, 0f)]     // the raised 10 corner is not in the upper triangle
    [InlineData(1, 0, 0.75f, 0.25f, 0.5f)]
    [InlineData(0, 1, 0.75f, 0.25f, 0f)]     // nor 01 in the lower one
    [InlineData(0, 1, 0.5f, 0.5f, 0f)]
    public void Between_samples_the_ground_follows_the_cell_triangles(int rx, int rz, float x, float z, float expected)
    {
        var cell = new HeightGrid(2, 1f, 0f, 0f);
        cell[rx, rz] = 1f;
        Assert.Equal(expected, cell.SampleHeight(x, z), 5);
    }

    [Fact]
    public void Normal_and_slope_follow_the_ground()
    {
        var plane = Plane();
        var n = plane.Normal(0.5f, 0.5f);
        var expected = Vector3.Normalize(new Vector3(-0.5f, 1f, 0.25f));
        Assert.True(Vector3.Distance(expected, n) < 1e-4f, n.ToString());
        Assert.Equal(MathF.Sqrt(0.25f + 0.0625f), plane.Slope(0.5f, 0.5f), 4);
    }

    [Fact]
    public void A_clone_has_heights_of_its_own()
    {
        var f = new HeightGrid(3, 1f, 0f, 0f);
        f[1, 1] = 10f;
        var copy = f.Clone();
        copy[1, 1] = 0f;
        Assert.Equal(10f, f[1, 1]);
        Assert.Equal(0f, copy.SampleHeight(1f, 1f));
    }

    /// <summary>
    /// Rough ground away from the world's origin (as a map's ground is): the drawn terrain and the collider read
    /// the very same heights everywhere, cell edges and diagonals included, and a ray cast down (as a wheel casts)
    /// hits that surface.
    /// </summary>
    [Fact]
    public void The_drawn_ground_and_the_collider_give_the_same_height_everywhere()
    {
        const int n = 33;
        var grid = new HeightGrid(n, 1.171875f, -600f, -600f);
        var rng = new Random(7);
        for (int i = 0; i < grid.Heights.Length; i++) grid.Heights[i] = 40f + rng.NextSingle() * 30f;
        var drawn = new TerrainData("rough", grid);
        var collider = new PhysicsHeightField(grid);
        Assert.Same(grid.Heights, drawn.Heights); // one array, not a copy

        float worstRay = 0f;
        for (int k = 0; k < 4000; k++)
        {
            // Every 4th point on a cell edge or diagonal, where the two triangles meet.
            float fx = rng.NextSingle() * grid.Cells, fz = rng.NextSingle() * grid.Cells;
            if (k % 4 == 1) fx = MathF.Floor(fx);
            if (k % 4 == 2) fz = fx;
            float x = grid.OriginX + fx * grid.CellSize, z = grid.OriginZ + fz * grid.CellSize;
            float h = grid.SampleHeight(x, z);
            Assert.Equal(h, drawn.HeightAt(x, z));
            Assert.Equal(h, collider.HeightAt(x - grid.OriginX, z - grid.OriginZ));
            var from = new Vector3(x - grid.OriginX, 200f, z - grid.OriginZ);
            Assert.True(collider.Raycast(from, -Vector3.UnitY, 500f, out float distance, out _), $"no hit at {x}, {z}");
            worstRay = MathF.Max(worstRay, MathF.Abs(200f - distance - h));
        }
        Assert.True(worstRay < 1e-3f, $"a ray down lands {worstRay * 1000f:F3} mm off the surface");
    }

    [Theory]
    [InlineData(1)]
    [InlineData(0)]
    public void A_grid_needs_two_samples_a_side(int size) =>
        Assert.Throws<ArgumentOutOfRangeException>(() => new HeightGrid(size, 1f, 0f, 0f));

    [Fact]
    public void Heights_must_fill_the_grid() =>
        Assert.Throws<ArgumentException>(() => new HeightGrid(3, 1f, 0f, 0f, new float[8]));
}
