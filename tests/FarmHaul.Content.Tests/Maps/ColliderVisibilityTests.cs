using System.Numerics;
using FarmHaul.Content.Tests.Mission;
using FarmHaul.Engine.Maths;
using FarmHaul.Engine.Physics;
using FarmHaul.Engine.Rendering;

namespace FarmHaul.Content.Tests.Maps;

/// <summary>What the tractor can hit is drawn: at every quality level each blocking collider stands inside something on screen.</summary>
public class ColliderVisibilityTests
{
    private const float Grid = 16f;

    [Theory]
    [InlineData(0)]
    [InlineData(24)]
    public void EveryBlockingColliderIsInsideADrawnModelAtEveryQuality(int mission)
    {
        using var run = new MissionRun(mission);
        var quality = run.Host.Host.Quality();
        var counts = new int[GraphicsQuality.Levels.Count];
        // High first and back down, so colliders must also go away when the level drops mid-mission.
        foreach (int level in new[] { 2, 0, 1, 2, 0 })
        {
            quality.SetQualityLevel(level);
            run.Host.Step();
            var drawn = DrawnBounds(run, GraphicsQuality.Levels[level]);
            int blocking = 0;
            foreach (var c in run.Scene.AllComponents<Collider>())
            {
                if (c.IsTrigger || !c.GameObject.ActiveInHierarchy || c is TerrainCollider or WheelCollider) continue;
                if (c.AttachedRigidbody is not null) continue; // the train and the cargo are drawn by their own models
                blocking++;
                var centre = c.Transform.TransformPoint(c.Center);
                Assert.True(InsideAny(drawn, centre), $"quality {level}: {c.GameObject.Name} at {centre} has nothing drawn around it");
            }
            counts[level] = blocking;
        }
        // The gate really thins: fewer trunks at low than at high, and some at every level.
        Assert.All(counts, n => Assert.True(n > 0));
        Assert.True(counts[0] < counts[1] && counts[1] < counts[2], $"blocking colliders per level: {string.Join(", ", counts)}");
    }

    /// <summary>World bounds of what the renderer draws at a level, bucketed on a grid: models and the scenery instances its cells keep.</summary>
    private static Dictionary<(int, int), List<Bounds>> DrawnBounds(MissionRun run, QualityLevelSettings level)
    {
        var grid = new Dictionary<(int, int), List<Bounds>>();
        void Add(Bounds b)
        {
            for (int x = Cell(b.Min.X); x <= Cell(b.Max.X); x++)
            for (int z = Cell(b.Min.Z); z <= Cell(b.Max.Z); z++)
            {
                if (!grid.TryGetValue((x, z), out var list)) grid[(x, z)] = list = new();
                list.Add(b);
            }
        }
        foreach (var r in run.Scene.AllComponents<MeshRenderer>())
            if (r.IsActiveAndEnabled && r.Mesh is not null) Add(r.WorldBounds);
        foreach (var s in run.Scene.AllComponents<InstancedScenery>())
        {
            if (!s.IsActiveAndEnabled || s.Mesh is null) continue;
            foreach (var cell in s.Cells)
                for (int i = 0; i < cell.CountAt(s.DrawnShare(level)); i++) Add(s.Mesh.Bounds.Transformed(cell.Matrices[i]));
        }
        return grid;
    }

    private static bool InsideAny(Dictionary<(int, int), List<Bounds>> grid, Vector3 p)
    {
        if (!grid.TryGetValue((Cell(p.X), Cell(p.Z)), out var list)) return false;
        foreach (var b in list)
            if (b.Contains(p)) return true;
        return false;
    }

    private static int Cell(float v) => (int)MathF.Floor(v / Grid);
}
