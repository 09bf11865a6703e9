using System.Numerics;
using FarmHaul.Engine.Core;
using FarmHaul.Engine.Maths;
using FarmHaul.Engine.Rendering;

namespace FarmHaul.Desktop.Rendering;

/// <summary>
/// A small stage for checking the renderer by eye and in tests: a rolling terrain chunk, a row of lit coloured
/// boxes casting shadows on it, a glowing marker, a few instanced trees, a virtual camera and a sky. Nothing of the
/// game's content is needed.
/// </summary>
public sealed class RenderTestScene : ISceneBuilder
{
    public string Name => "Render test";

    /// <summary>Box colours, left to right as the camera sees them: red, blue, yellow.</summary>
    public static readonly Rgba[] BoxColors = { Rgba.Hex("#d03a2c"), Rgba.Hex("#2f5fd0"), Rgba.Hex("#e8c030") };

    public void Build(Scene scene)
    {
        var env = scene.GetSystem<SceneEnvironment>();
        env.SetSun(elevationDegrees: 42f, headingDegrees: -130f);

        var terrain = scene.Host.Assets.GetOrCreate("render-test/terrain", () => MakeTerrain(129, 1f));
        scene.CreateObject("Terrain").AddComponent<TerrainRenderer>().Data = terrain;

        var boxMesh = Meshes.Cube(2f);
        for (int i = 0; i < BoxColors.Length; i++)
        {
            var box = scene.CreateObject($"Box {i}");
            float x = (i - 1) * 5f;
            box.Transform.Position = new Vector3(x, terrain.HeightAt(x, 0f) + 1f, 0f);
            box.Transform.EulerAngles = new Vector3(0f, 20f * (i - 1), 0f);
            box.AddComponent<MeshRenderer>().Set(boxMesh, new Material($"box {i}", BoxColors[i]) { Shininess = 0.35f });
        }

        var marker = scene.CreateObject("Marker");
        marker.Transform.Position = new Vector3(0f, terrain.HeightAt(0f, 9f) + 0.05f, 9f);
        marker.AddComponent<MeshRenderer>().Set(Meshes.Cylinder(1.5f, 0.1f, 32),
            new Material("marker", Rgba.Hex("#40e060")) { Emissive = new Vector3(0.2f, 0.6f, 0.25f) }, castShadows: false);

        // A pane of tinted glass right of the yellow box: blended over what lies behind it.
        var glass = scene.CreateObject("Glass");
        glass.Transform.Position = new Vector3(8.5f, terrain.HeightAt(8.5f, -3f) + 1.2f, -3f);
        glass.AddComponent<MeshRenderer>().Set(Meshes.Box(new Vector3(2.4f, 2.4f, 0.05f)),
            new Material("glass", new Rgba(0.7f, 0.85f, 1f, 0.35f)) { Transparent = true, Shininess = 0.9f }, castShadows: false);

        var trees = scene.CreateObject("Trees").AddComponent<InstancedScenery>();
        trees.Mesh = TreeMesh();
        trees.Material = new Material("tree") { Shininess = 0.05f };
        var rng = new Random(7);
        for (int i = 0; i < 60; i++)
        {
            float x = rng.NextSingle() * 120f - 60f, z = 15f + rng.NextSingle() * 45f;
            trees.Add(new Vector3(x, terrain.HeightAt(x, z), z), rng.NextSingle() * 360f, 0.8f + rng.NextSingle() * 0.6f);
        }

        var cam = scene.CreateObject("Main camera");
        cam.AddComponent<Camera>();
        var rig = scene.CreateObject("View");
        rig.Transform.Position = new Vector3(0f, terrain.HeightAt(0f, -14f) + 6f, -14f);
        var look = scene.CreateObject("Look point");
        look.Transform.Position = new Vector3(0f, terrain.HeightAt(0f, 2f) + 0.5f, 2f);
        var vcam = rig.AddComponent<VirtualCamera>();
        vcam.LookAt = look.Transform;
        vcam.FieldOfView = 55f;
    }

    /// <summary>Gentle hills from a few sine waves, lowest in the middle where the boxes stand.</summary>
    public static TerrainData MakeTerrain(int samples, float cellSize)
    {
        var heights = new float[samples * samples];
        float half = (samples - 1) * cellSize / 2f;
        for (int z = 0; z < samples; z++)
            for (int x = 0; x < samples; x++)
            {
                float wx = x * cellSize - half, wz = z * cellSize - half;
                float r = MathF.Sqrt(wx * wx + wz * wz);
                heights[z * samples + x] = 0.6f * MathF.Sin(wx * 0.11f) * MathF.Cos(wz * 0.07f) + r * r * 0.0009f;
            }
        return new TerrainData("render-test", new HeightGrid(samples, cellSize, -half, -half, heights));
    }

    /// <summary>A simple tree: a brown trunk and two green crowns.</summary>
    public static Mesh TreeMesh() => new MeshBuilder()
        .AddCylinder(new Vector3(0, 1.2f, 0), 0.22f, 2.4f, Rgba.Hex("#6b4a2e"), 8)
        .AddSphere(new Vector3(0, 3.2f, 0), 1.6f, Rgba.Hex("#3f7a2c"), 10, 7, new Vector3(1f, 1.15f, 1f))
        .AddSphere(new Vector3(0.5f, 4.3f, 0.2f), 1.0f, Rgba.Hex("#4f8f34"), 8, 6)
        .Build("tree");
}
