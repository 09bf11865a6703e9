using System.Numerics;
using FarmHaul.Content.Maps;
using FarmHaul.Content.Shared;
using FarmHaul.Engine.Core;
using FarmHaul.Engine.Maths;
using FarmHaul.Engine.Physics;
using FarmHaul.Engine.Rendering;
using FarmHaul.Game.Menus;

namespace FarmHaul.Content.Menu;

/// <summary>
/// The menu's backdrop: a farm yard round the showroom spot (barn, house, silos, shed, hay, fences) on flat packed
/// earth, meadows rolling into hills beyond, trees along the edges, under the game's sky and afternoon sun.
/// </summary>
public static class MenuYard
{
    public static Vector3 Spot => MenuShop.ShowroomPosition;

    /// <summary>Radius round the spot that stays flat, so the displayed tractor and the buildings stand level.</summary>
    public const float FlatRadius = 70f;

    public static void Build(Scene scene)
    {
        var env = scene.GetSystem<SceneEnvironment>();
        env.SetSun(36f, 150f);
        env.FogDensity = 0.0022f;

        var assets = scene.Host.Assets;
        var material = assets.GetOrCreate("material-scenery", () => Paint.Painted("scenery", 0.1f));
        var ground = scene.CreateObject("YardGround");
        ground.AddComponent<MeshRenderer>().Set(assets.GetOrCreate("menu-yard-ground", GroundMesh), material, castShadows: false);
        // The tractor stands on a flat slab of the yard.
        var slab = scene.CreateObject("YardFloor");
        slab.Transform.Position = Spot - new Vector3(0f, 0.5f, 0f);
        var floor = slab.AddComponent<BoxCollider>();
        floor.Size = new Vector3(FlatRadius * 2f, 1f, FlatRadius * 2f);
        floor.Friction = 0.9f;

        var root = scene.CreateObject("YardScenery");
        foreach (var group in Items().GroupBy(i => i.Kind))
        {
            var batch = scene.CreateObject(group.Key.ToString(), root.Transform).AddComponent<InstancedScenery>();
            batch.Mesh = assets.GetOrCreate($"scenery-{group.Key}", () => SceneryMeshes.For(group.Key));
            batch.Material = material;
            batch.IgnoreDensity = true;
            batch.CastShadows = group.Key is not SceneryKind.Fence;
            foreach (var item in group)
                batch.Add(Matrix4x4.CreateScale(item.Scale) * Matrix4x4.CreateRotationY(item.RotationY * MathF.PI / 180f)
                          * Matrix4x4.CreateTranslation(item.Position));
        }
    }

    /// <summary>
    /// The yard's pieces. Behind the tractor (as the menu camera sees it) the barn and silos, the house to one side,
    /// the shed and hay to the other; a fence rings the yard with a gap towards the camera; trees stand beyond.
    /// </summary>
    public static IEnumerable<SceneryItem> Items()
    {
        var spot = Spot;
        // The view direction of the main-menu camera, and across it.
        var back = Vector3.Normalize(new Vector3(0.75f, 0f, 0.66f));
        var side = new Vector3(-back.Z, 0f, back.X);
        SceneryItem At(SceneryKind kind, float ahead, float across, float scale = 1f, float? heading = null)
        {
            var p = spot + back * ahead + side * across;
            float facing = heading ?? MathF.Atan2(spot.X - p.X, spot.Z - p.Z) * 180f / MathF.PI;
            return new SceneryItem(kind, new Vector3(p.X, spot.Y, p.Z), facing, new Vector3(scale), 0f);
        }

        yield return At(SceneryKind.Barn, 30f, 4f);
        yield return At(SceneryKind.Silo, 30f, -14f);
        yield return At(SceneryKind.Silo, 33f, -19f, 0.85f);
        yield return At(SceneryKind.Farmhouse, 20f, 24f);
        yield return At(SceneryKind.Shed, 14f, -24f);
        yield return At(SceneryKind.HayBales, 12f, -13f);
        yield return At(SceneryKind.HayBales, 17f, -15f, 0.9f);
        yield return At(SceneryKind.HayBales, 8f, 14f);

        // The fence: posts round a ring of 44 m, open on the camera's side.
        const float fenceRadius = 44f;
        for (int k = 0; k < 28; k++)
        {
            float a0 = k * MathF.Tau / 28f, a1 = (k + 1) * MathF.Tau / 28f;
            var d = new Vector3(MathF.Cos(a0) + MathF.Cos(a1), 0f, MathF.Sin(a0) + MathF.Sin(a1)) * 0.5f;
            if (Vector3.Dot(Vector3.Normalize(d), back) < -0.55f) continue;
            var p0 = spot + new Vector3(MathF.Cos(a0), 0f, MathF.Sin(a0)) * fenceRadius;
            var p1 = spot + new Vector3(MathF.Cos(a1), 0f, MathF.Sin(a1)) * fenceRadius;
            var mid = (p0 + p1) * 0.5f;
            float length = Vector3.Distance(p0, p1);
            float heading = MathF.Atan2(-(p1.Z - p0.Z), p1.X - p0.X) * 180f / MathF.PI;
            yield return new SceneryItem(SceneryKind.Fence, mid with { Y = spot.Y }, heading, new Vector3(length, 1f, 1f), 0f);
        }

        // Trees: a deterministic scatter beyond the fence, denser behind the yard.
        var rng = new Random(1207);
        for (int k = 0; k < 90; k++)
        {
            float angle = (float)(rng.NextDouble() * MathF.Tau);
            float distance = 52f + (float)rng.NextDouble() * 110f;
            var dir = new Vector3(MathF.Cos(angle), 0f, MathF.Sin(angle));
            if (Vector3.Dot(dir, back) < -0.3f && distance < 90f) continue; // keep the camera's foreground open
            var p = spot + dir * distance;
            var kind = (k % 5) switch { 0 => SceneryKind.Pine, 1 => SceneryKind.Bush, _ => SceneryKind.BroadleafTree };
            float scale = 0.85f + (float)rng.NextDouble() * 0.5f;
            yield return new SceneryItem(kind, new Vector3(p.X, HeightAt(p.X, p.Z), p.Z), (float)rng.NextDouble() * 360f, new Vector3(scale), 0f);
        }
    }

    /// <summary>Ground height: flat yard, then gentle hills growing with the distance.</summary>
    public static float HeightAt(float x, float z)
    {
        float d = MathF.Sqrt((x - Spot.X) * (x - Spot.X) + (z - Spot.Z) * (z - Spot.Z));
        float t = Mathf.SmoothStep(FlatRadius, FlatRadius + 160f, d);
        float hills = 9f * MathF.Sin(x * 0.013f + 0.7f) * MathF.Cos(z * 0.011f) + 5f * MathF.Sin((x + z) * 0.021f) + 6f;
        return Spot.Y - 0.02f + t * hills;
    }

    private static Mesh GroundMesh()
    {
        const int cells = 90;
        const float size = 1400f;
        float step = size / cells;
        var b = new MeshBuilder();
        var grass = Rgba.Hex("#5f9a36");
        var meadow = Rgba.Hex("#79a842");
        var earth = Rgba.Hex("#8e7f66");
        Rgba Colour(float x, float z)
        {
            float n = 0.5f + 0.5f * MathF.Sin(x * 0.05f) * MathF.Cos(z * 0.043f);
            return Rgba.Lerp(grass, meadow, n);
        }
        for (int i = 0; i < cells; i++)
            for (int j = 0; j < cells; j++)
            {
                float x0 = Spot.X - size * 0.5f + i * step, z0 = Spot.Z - size * 0.5f + j * step;
                float x1 = x0 + step, z1 = z0 + step;
                var p00 = new Vector3(x0, HeightAt(x0, z0), z0);
                var p10 = new Vector3(x1, HeightAt(x1, z0), z0);
                var p11 = new Vector3(x1, HeightAt(x1, z1), z1);
                var p01 = new Vector3(x0, HeightAt(x0, z1), z1);
                b.AddQuad(p00, p01, p11, p10, Colour((x0 + x1) * 0.5f, (z0 + z1) * 0.5f));
            }
        // The packed earth of the yard, and a worn ring of lighter earth round it.
        b.AddCylinder(new Vector3(Spot.X, Spot.Y - 0.01f, Spot.Z), 34f, 0.02f, Rgba.Scale(earth, 1.08f), 48);
        b.AddCylinder(new Vector3(Spot.X, Spot.Y, Spot.Z), 26f, 0.02f, earth, 48);
        return b.Build("menu-yard-ground");
    }
}
