/*
 * Builds a repeatable outdoor scene for render measurements and moves a camera around it. Build
 * fills the scene in one pass, drawing positions, turns and sizes from one seeded random sequence.
 * The static Terrain supplies the ground heights for scenery, objects and camera alike, while the
 * terrain that gets drawn is a separate copy made from the same formula. CameraPath.At is a pure
 * function of loop position, so Build uses it to set objects along the route that LateUpdate later
 * drives.
 */
using System.Numerics;
using FarmHaul.Engine.Core;
using FarmHaul.Engine.Maths;
using FarmHaul.Engine.Rendering;

namespace FarmHaul.Bench.Rendering;

/// <summary>
/// A square kilometre of hilly farmland at full map resolution (257 × 257 samples, 131k triangles), a few thousand
/// trees and bushes, and 60 lit objects (a tractor-sized block, trailers, crates, bales) around the camera's path.
/// </summary>
internal sealed class FarmBenchScene : ISceneBuilder
{
    /// <summary>
    /// Affects only the drawn ground: with false, everything is still placed on the heights of the
    /// static Terrain.
    /// </summary>
    private readonly bool _withTerrain;

    /// <param name="withTerrain">false leaves the terrain out, for a reference that draws it some other way</param>
    public FarmBenchScene(bool withTerrain = true) => _withTerrain = withTerrain;

    /// <summary>
    /// Points per side, one more than the cells between them: 1000 m over 256 cells gives 3.90625 m
    /// a cell.
    /// </summary>
    public const int Samples = 257;
    public const float Size = 1000f;
    public const int LitObjects = 60;

    public string Name => "Render benchmark farm";

    /// <summary>
    /// Made once and kept for height lookups. It matches the drawn copy because MakeTerrain uses
    /// only constants.
    /// </summary>
    public static TerrainData Terrain { get; } = MakeTerrain();

    public void Build(Scene scene)
    {
        scene.GetSystem<SceneEnvironment>().SetSun(40f, -135f);
        // A terrain of its own (the same heights): the renderer lets a terrain's meshes go from memory once they are
        // on the GPU, so a stage shared by two renderers in one run would leave the second nothing to upload.
        if (_withTerrain) scene.CreateObject("Terrain").AddComponent<TerrainRenderer>().Data = MakeTerrain();

        // The fixed seed gives each build the same layout. Trees, bushes and objects draw from it
        // in turn, so an extra draw or a changed count shifts whatever is placed afterwards.
        var rng = new Random(1234);
        var trees = scene.CreateObject("Trees").AddComponent<InstancedScenery>();
        trees.Mesh = new MeshBuilder()
            .AddCylinder(new Vector3(0, 1.5f, 0), 0.3f, 3f, Rgba.Hex("#6b4a2e"), 8)
            .AddSphere(new Vector3(0, 4f, 0), 2.2f, Rgba.Hex("#3f7a2c"), 10, 7, new Vector3(1f, 1.2f, 1f))
            .Build("bench tree");
        trees.Material = new Material("tree") { Shininess = 0.05f };
        // Keeps the near mesh's dimensions with fewer segments and an uncapped trunk, so a tree
        // keeps its size when the meshes swap.
        trees.LodMesh = new MeshBuilder()
            .AddCylinder(new Vector3(0, 1.5f, 0), 0.3f, 3f, Rgba.Hex("#6b4a2e"), 4, caps: false)
            .AddSphere(new Vector3(0, 4f, 0), 2.2f, Rgba.Hex("#3f7a2c"), 6, 4, new Vector3(1f, 1.2f, 1f))
            .Build("bench tree far");
        var bushes = scene.CreateObject("Bushes").AddComponent<InstancedScenery>();
        bushes.Mesh = new MeshBuilder().AddSphere(Vector3.Zero, 1f, Rgba.Hex("#4d8a32"), 8, 5, new Vector3(1.3f, 0.8f, 1.1f)).Build("bench bush");
        bushes.Material = new Material("bush") { Shininess = 0.05f };
        bushes.MaxDistance = 250f;
        bushes.LodMesh = new MeshBuilder().AddSphere(Vector3.Zero, 1f, Rgba.Hex("#4d8a32"), 5, 3, new Vector3(1.3f, 0.8f, 1.1f)).Build("bench bush far");
        for (int i = 0; i < 2500; i++)
        {
            var p = RandomGround(rng);
            trees.Add(p, rng.NextSingle() * 360f, 0.7f + rng.NextSingle() * 0.7f);
        }
        for (int i = 0; i < 3000; i++)
        {
            var p = RandomGround(rng);
            // The fixed 0.4 m lift is less than the half height of even the smallest bush (0.6 ×
            // 0.8 = 0.48 m), so its underside stays in the ground.
            bushes.Add(p + new Vector3(0, 0.4f, 0), rng.NextSingle() * 360f, 0.6f + rng.NextSingle() * 0.8f);
        }

        var crate = Meshes.Box(new Vector3(1.2f, 1.2f, 1.2f));
        var bale = new MeshBuilder().AddCylinder(Vector3.Zero, 0.8f, 1.4f, Rgba.Hex("#d9c26a"), 16,
            Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2f)).Build("bench bale");
        var trailer = new MeshBuilder()
            .AddBox(new Vector3(0, 1.1f, 0), new Vector3(2.4f, 0.3f, 5f), Rgba.Hex("#8a3b2a"))
            .AddBox(new Vector3(0, 1.6f, 2.45f), new Vector3(2.4f, 0.8f, 0.1f), Rgba.Hex("#a0452f"))
            .AddCylinder(new Vector3(-1.3f, 0.5f, 0), 0.5f, 0.4f, Rgba.Hex("#222222"), 16,
                Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2f))
            .AddCylinder(new Vector3(1.3f, 0.5f, 0), 0.5f, 0.4f, Rgba.Hex("#222222"), 16,
                Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2f))
            .Build("bench trailer");
        var wood = new Material("crate", Rgba.Hex("#b07a45")) { Shininess = 0.1f };
        var straw = new Material("bale", Rgba.White) { Shininess = 0.05f };
        var paint = new Material("trailer", Rgba.White) { Shininess = 0.5f };
        for (int i = 0; i < LitObjects; i++)
        {
            // Along the first stretch of the camera's path, where they are seen.
            float t = i / (float)LitObjects;
            // Halving t spreads the objects over half the loop: object 30 has t = 0.5 and sits
            // near At(0.25), up to 15 m off on each axis.
            var along = CameraPath.At(t * 0.5f).Position;
            float x = along.X + (rng.NextSingle() - 0.5f) * 30f, z = along.Z + (rng.NextSingle() - 0.5f) * 30f;
            var o = scene.CreateObject($"Object {i}");
            var (mesh, mat) = (i % 3) switch { 0 => (crate, wood), 1 => (bale, straw), _ => (trailer, paint) };
            // The trailer's wheels already reach down to y = 0 (centre 0.5, radius 0.5). The bale
            // is modelled around its own centre and would sink halfway without the lift.
            float lift = mesh == trailer ? 0f : mesh.Bounds.Extents.Y;
            o.Transform.Position = new Vector3(x, Terrain.HeightAt(x, z) + lift, z);
            o.Transform.EulerAngles = new Vector3(0, rng.NextSingle() * 360f, 0);
            o.AddComponent<MeshRenderer>().Set(mesh, mat);
        }

        var cam = scene.CreateObject("Camera");
        cam.AddComponent<Camera>().FarClip = 1200f;
        cam.AddComponent<CameraPath>();
    }

    private static Vector3 RandomGround(Random rng)
    {
        // Yields -490 to 490 on both axes, keeping scenery 10 m inside the terrain's edge.
        float x = (rng.NextSingle() - 0.5f) * (Size - 20f), z = (rng.NextSingle() - 0.5f) * (Size - 20f);
        return new Vector3(x, Terrain.HeightAt(x, z), z);
    }

    private static TerrainData MakeTerrain()
    {
        float cell = Size / (Samples - 1);
        var heights = new float[Samples * Samples];
        for (int z = 0; z < Samples; z++)
            for (int x = 0; x < Samples; x++)
            {
                // Measured from the grid's corner, not the world's origin: sample 128 is at 500 m
                // here, which the -Size / 2 offset below puts at world 0.
                float wx = x * cell, wz = z * cell;
                // Stored row by row along x, so sample (x 2, z 1) is at index 259.
                heights[z * Samples + x] =
                    14f * MathF.Sin(wx * 0.0061f + 0.4f) * MathF.Cos(wz * 0.0047f)
                    + 6f * MathF.Sin(wx * 0.017f + wz * 0.011f)
                    + 1.6f * MathF.Sin(wx * 0.06f) * MathF.Sin(wz * 0.053f + 1f);
            }
        return new TerrainData("bench farm", new HeightGrid(Samples, cell, -Size / 2f, -Size / 2f, heights));
    }
}

/// <summary>Drives the camera round a loop over the farm, a few metres above the ground, looking ahead and a little down.</summary>
internal sealed class CameraPath : Behaviour
{
    public const float LoopSeconds = 40f;

    public static CameraPose At(float loopFraction)
    {
        float a = loopFraction * MathF.Tau;
        float r = 260f;
        // An ellipse of 260 m by 208 m half-axes: fraction 0 is at (0, 208), 0.25 at (260, 0).
        var p = new Vector3(MathF.Sin(a) * r, 0f, MathF.Cos(a) * r * 0.8f);
        p.Y = FarmBenchScene.Terrain.HeightAt(p.X, p.Z) + 7f;
        // The look target runs 0.08 radians ahead, about 17 to 21 m, and 1 m above its ground
        // against the camera's 7 m, which tips the view down on level ground.
        var ahead = new Vector3(MathF.Sin(a + 0.08f) * r, 0f, MathF.Cos(a + 0.08f) * r * 0.8f);
        ahead.Y = FarmBenchScene.Terrain.HeightAt(ahead.X, ahead.Z) + 1f;
        return new CameraPose(p, CameraPose.LookRotation(ahead - p), 60f);
    }

    protected internal override void LateUpdate()
    {
        // Division comes before the remainder, so at 50 s this is 1.25 % 1 = 0.25, a quarter of
        // the second lap.
        var pose = At(Time.Time / LoopSeconds % 1f);
        Transform.SetPositionAndRotation(pose.Position, pose.Rotation);
    }
}
