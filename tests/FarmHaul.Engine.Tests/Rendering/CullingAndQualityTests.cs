/*
 * Checks which boxes and points a camera's view volume keeps, how a matrix moves a box, how
 * quality levels are chosen, and how instanced scenery is split into cells and thinned. The view
 * tests build a Frustum from a CameraPose and query it directly. Tests that need engine objects
 * open a HeadlessHost, fill it through the scene callback and read the results once ForScene has
 * returned; the using disposes the host when the test ends.
 */
using System.Numerics;
using FarmHaul.Engine.Core;
using FarmHaul.Engine.Maths;
using FarmHaul.Engine.Rendering;

namespace FarmHaul.Engine.Tests.Rendering;

public sealed class CullingAndQualityTests
{
    /// <summary>
    /// Identity rotation looks along +Z, and the 60 degrees are the full vertical angle, so the
    /// view reaches 30 degrees above and below the axis.
    /// </summary>
    private static readonly CameraPose LookingForward = new(Vector3.Zero, Quaternion.Identity, 60f);

    /// <summary>
    /// At z = 10 the view's half height is 10 * tan(30°) ≈ 5.77 and its half width 5.77 * 16 / 9 ≈
    /// 10.26, so x = 8 is inside and y = 9 outside. The boxes are 0.2 wide: the one at z = 0.1 ends
    /// at 0.2, short of the near plane at 0.3.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 10f, true)]     // straight ahead
    [InlineData(0f, 0f, -10f, false)]   // behind
    [InlineData(30f, 0f, 10f, false)]   // far off to the right
    [InlineData(8f, 0f, 10f, true)]     // right, inside the 16:9 view
    [InlineData(0f, 9f, 10f, false)]    // above the 60 degree view
    [InlineData(0f, 0f, 600f, false)]   // past the far plane
    [InlineData(0f, 0f, 0.1f, false)]   // before the near plane
    public void Frustum_keeps_what_is_in_view(float x, float y, float z, bool visible)
    {
        var f = Frustum.FromPose(LookingForward, 16f / 9f, 0.3f, 500f);
        Assert.Equal(visible, f.Intersects(Bounds.FromCenterSize(new Vector3(x, y, z), new Vector3(0.2f))));
    }

    [Fact]
    public void A_box_straddling_the_view_edge_is_kept()
    {
        // Aspect 1 makes the horizontal angle equal to the vertical one, so the edge follows from
        // 30 degrees alone.
        var f = Frustum.FromPose(LookingForward, 1f, 0.3f, 500f);
        // The right plane at z = 10 is at x = 10 * tan(30°) ≈ 5.77.
        Assert.True(f.Intersects(Bounds.FromCenterSize(new Vector3(6.5f, 0f, 10f), new Vector3(2f))));
        // This box starts at x = 7, and even at its far face, z = 11, the plane is only at about
        // 6.35.
        Assert.False(f.Intersects(Bounds.FromCenterSize(new Vector3(8f, 0f, 10f), new Vector3(2f))));
    }

    [Fact]
    public void Turned_camera_sees_along_its_forward()
    {
        var pose = new CameraPose(new Vector3(5f, 1f, 5f), CameraPose.LookRotation(new Vector3(1f, 0f, 0f)), 60f);
        var f = Frustum.FromPose(pose, 1.5f, 0.3f, 100f);
        Assert.True(f.Contains(new Vector3(20f, 1f, 5f)));
        // 15 units along +Z, which an unturned camera would see: a frustum that ignored the
        // rotation fails here.
        Assert.False(f.Contains(new Vector3(5f, 1f, 20f)));
    }

    [Fact]
    public void Transformed_bounds_enclose_the_turned_box()
    {
        var b = new Bounds(new Vector3(-1, -1, -2), new Vector3(1, 1, 2));
        // Row vectors: the turn comes first, then the move. The quarter turn swaps the x and z
        // extents, so the 2 x 2 x 4 box becomes 4 x 2 x 2 around (10, 0, 0). The cosine of a float
        // PI / 2 is not exactly zero, hence the tolerance below.
        var m = Matrix4x4.CreateRotationY(MathF.PI / 2) * Matrix4x4.CreateTranslation(10, 0, 0);
        var t = b.Transformed(m);
        Assert.True(Vector3.Distance(new Vector3(8, -1, -1), t.Min) < 1e-4f, $"{t.Min}");
        Assert.True(Vector3.Distance(new Vector3(12, 1, 1), t.Max) < 1e-4f, $"{t.Max}");
    }

    [Fact]
    public void Quality_levels_are_set_by_index_clamped_and_a_pin_wins_for_the_run()
    {
        using var host = HeadlessHost.ForScene(_ => { });
        var q = host.Host.Quality();
        Assert.Same(q, host.Host.Quality());
        Assert.Equal(1, q.Level);
        var seen = new List<int>();
        q.Changed += seen.Add;
        q.SetQualityLevel(2);
        // Clamped to 2, the level already in force, so Changed is not raised again.
        q.SetQualityLevel(7);
        Assert.Equal(2, q.Level);
        q.Pin(0);
        // Under a pin the request is only remembered: Level stays 0 and Changed stays silent until
        // the pin is lifted.
        q.SetQualityLevel(1);
        Assert.Equal(0, q.Level);
        Assert.Equal(1, q.RequestedLevel);
        q.Pin(null);
        Assert.Equal(1, q.Level);
        // Four calls changed nothing or something as follows: 2 set, 0 pinned, 1 on unpinning; the
        // clamped and the pinned-over request left no entry.
        Assert.Equal(new[] { 2, 0, 1 }, seen);
    }

    [Fact]
    public void Quality_levels_really_differ()
    {
        var l = GraphicsQuality.Levels;
        Assert.Equal(0, l[0].ShadowMapSize);
        Assert.True(l[1].ShadowMapSize > 0 && l[2].ShadowMapSize > l[1].ShadowMapSize);
        Assert.True(l[0].DrawDistance < l[1].DrawDistance && l[1].DrawDistance < l[2].DrawDistance);
        // The upper two levels may share a density; the lowest must be strictly thinner.
        Assert.True(l[0].SceneryDensity < l[1].SceneryDensity && l[1].SceneryDensity <= l[2].SceneryDensity);
        Assert.True(l[0].ResolutionScale < 1f);
    }

    [Theory]
    // level, frame cap (0 none), the frame rate the automatic resolution aims at
    [InlineData(0, 0, 90)]    // Low, uncapped: speed before pixels
    [InlineData(0, 60, 60)]   // a capped frame lasts the cap's time however small the view: no point aiming past it
    [InlineData(0, 144, 90)]
    [InlineData(1, 0, 60)]
    [InlineData(1, 30, 30)]   // at a 30 cap a frame of 33 ms is on time, not late
    [InlineData(2, 30, 30)]
    [InlineData(2, 144, 60)]
    public void The_resolution_aims_at_the_level_goal_but_never_past_the_frame_cap(int level, int cap, int goal)
    {
        // The goal is the smaller of the level's own goal (90 at level 0, 60 at 1 and 2) and the
        // cap, with a cap of 0 counting as none: level 0 at 144 gives 90, level 2 at 30 gives 30.
        var q = new GraphicsQuality { FrameCap = cap };
        q.SetQualityLevel(level);
        Assert.Equal(goal, q.FrameRateGoal);
    }

    [Fact]
    public void Scenery_density_keeps_an_even_share_and_lower_levels_keep_a_subset()
    {
        // Assigned inside the callback, which has to run before the cells are read.
        InstancedScenery scenery = null!;
        using var host = HeadlessHost.ForScene(scene =>
        {
            scenery = scene.CreateObject("Trees").AddComponent<InstancedScenery>();
            scenery.Mesh = Meshes.Cube();
            scenery.CellSize = 50f;
            // Positions run from 0 to 195 both ways, so cells of 50 make a 4 x 4 grid of 16, with
            // 10 x 10 = 100 instances in each.
            for (int x = 0; x < 40; x++)
                for (int z = 0; z < 40; z++) scenery.Add(new Vector3(x * 5f, 0f, z * 5f));
        });
        var cells = scenery.Cells;
        Assert.Equal(16, cells.Count);
        Assert.Equal(1600, cells.Sum(c => c.CountAt(1f)));
        // An exact share would be 560; the range of 480 to 640 leaves room for uneven picking.
        int kept = cells.Sum(c => c.CountAt(0.35f));
        Assert.InRange(kept, 1600 * 0.3, 1600 * 0.4);
        foreach (var c in cells)
        {
            Assert.InRange(c.CountAt(0.35f), 100 * 0.2, 100 * 0.5); // no cell emptied, none kept whole
            Assert.True(c.CountAt(0.35f) <= c.CountAt(0.7f));
            Assert.True(c.Bounds.Contains(c.Matrices[0].Translation));
        }
        Assert.Equal(0, cells.Sum(c => c.CountAt(0f)));
    }

    [Fact]
    public void Scenery_cells_follow_their_object()
    {
        InstancedScenery scenery = null!;
        using var host = HeadlessHost.ForScene(scene =>
        {
            scenery = scene.CreateObject("Bales").AddComponent<InstancedScenery>();
            scenery.Mesh = Meshes.Cube();
            scenery.Add(new Vector3(1f, 0f, 1f));
        });
        // Read once before the move, so that the second read shows cells made earlier do not keep
        // the old placement.
        Assert.Equal(new Vector3(1f, 0f, 1f), scenery.Cells[0].Matrices[0].Translation);
        scenery.Transform.Position = new Vector3(100f, 0f, 0f);
        Assert.Equal(new Vector3(101f, 0f, 1f), scenery.Cells[0].Matrices[0].Translation);
    }
}
