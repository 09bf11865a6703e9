/*
 * Builds what a mission scene shows and collides with from a MissionMap, as objects added to the
 * scene. MissionScene.Build calls Environment, Ground, Scenery, Platform and Target in turn;
 * Ground also lays the river, the road ribbons and the target yard. No state is kept here between
 * calls: most meshes and materials come from the host's asset cache, so a key has to name whatever
 * its asset varies with, or sit in the mission's scope. Platform and Target leave their objects
 * unplaced, and MissionScene hands both transforms to the spawner.
 */
using System.Numerics;
using FarmHaul.Content.Maps;
using FarmHaul.Content.Shared;
using FarmHaul.Engine.Core;
using FarmHaul.Engine.Maths;
using FarmHaul.Engine.Physics;
using FarmHaul.Engine.Rendering;

namespace FarmHaul.Content.Mission;

/// <summary>The world of a mission scene: ground, water, scenery, the start platform and the target zone.</summary>
public static class MissionWorld
{
    public const string TargetTag = "HEDEF";

    /// <summary>
    /// Dry hills replace the sun, sky, ambient and fog values; on other maps only the sun is set,
    /// so the rest stays as the scene's SceneEnvironment already has it.
    /// </summary>
    public static void Environment(Scene scene, MissionMap map)
    {
        var env = scene.GetSystem<SceneEnvironment>();
        if (map.Map.Character == MapCharacter.DryHills)
        {
            env.SetSun(48f, 215f);
            env.SkyHorizon = new Rgba(0.86f, 0.84f, 0.78f);
            env.SkyZenith = new Rgba(0.36f, 0.55f, 0.82f);
            env.AmbientGround = new Rgba(0.52f, 0.46f, 0.36f);
            env.FogDensity = 0.0012f;
        }
        else env.SetSun(42f, 140f);
    }

    public static GameObject Ground(Scene scene, MissionMap map)
    {
        var ground = MissionGround.For(scene.Host.Assets, map);
        var o = scene.CreateObject("Ground");
        // Renderer and collider sit on this one object and read the same height grid, so moving it
        // moves picture and physics together. The corner's y is 0, which leaves the grid's heights
        // as world heights.
        o.Transform.Position = ground.Corner;
        var terrain = o.AddComponent<TerrainRenderer>();
        terrain.Data = ground.Render;
        terrain.Material = GroundMaterial(scene.Host.Assets);
        var collider = o.AddComponent<TerrainCollider>();
        collider.Heights = ground.Collision;
        collider.Friction = 0.9f;
        if (map.River is { } river) Water(scene, river);
        Roads(scene, map);
        TargetYard(scene, map);
        return o;
    }

    /// <summary>
    /// The target yard's own surface just over its levelled ground: opaque inside, fading out by the yard's edge
    /// (the ground stays level a little beyond it).
    /// </summary>
    private static void TargetYard(Scene scene, MissionMap map)
    {
        var assets = scene.Host.Assets;
        // The opaque disc ends where the fading ring begins, and the ring is 2 m wide. Both radii
        // come from constants, which is why the cached meshes below need no mission number in
        // their keys.
        const float solid = TargetPad.PadRadius - 2.5f, edge = TargetPad.PadRadius - 0.5f;
        var disc = assets.GetOrCreate("yard-disc", () => YardSurface.Disc(solid, MissionGround.Yard));
        var fade = assets.GetOrCreate("yard-fade", () => YardSurface.Fade(solid, edge, MissionGround.Yard));
        var surface = assets.GetOrCreate("material-yard", () => new Material("yard") { Shininess = 0.05f, Detail = Detail(assets) });
        var blended = assets.GetOrCreate("material-yard-fade",
            () => new Material("yard-fade") { Shininess = 0.05f, Detail = Detail(assets), Transparent = true });
        var o = scene.CreateObject("TargetYard");
        // Raised 2 cm so the disc does not flicker into the levelled ground; the edge ring is a
        // child and takes the same lift.
        o.Transform.Position = map.Target.Point + new Vector3(0f, 0.02f, 0f);
        o.AddComponent<MeshRenderer>().Set(disc, surface, castShadows: false);
        scene.CreateObject("Edge", o.Transform).AddComponent<MeshRenderer>().Set(fade, blended, castShadows: false);
    }

    /// <summary>The ground's material: its painted colours with the grass, soil and gravel grain over them.</summary>
    private static Material GroundMaterial(AssetCache assets) =>
        assets.GetOrCreate("material-ground", () => new Material("ground") { Shininess = 0.05f, Detail = Detail(assets) });

    /// <summary>
    /// One texture under one key, shared by the ground, yard and road materials, so their grain
    /// matches where they meet.
    /// </summary>
    private static DetailTexture Detail(AssetCache assets) => assets.GetOrCreate("ground-detail", GroundDetail.Make);

    /// <summary>
    /// The mission's road and the map's farm roads as ribbons over the carved ground, the mission's road a little
    /// higher where they meet; not over the start platform, and across the target yard only up to its zone.
    /// </summary>
    private static void Roads(Scene scene, MissionMap map)
    {
        var assets = scene.Host.Assets;
        // In the mission's scope: released with its ground when another mission loads.
        var ribbons = assets.GetOrCreate(MissionGround.ScopeOf(map.Mission), "road-ribbons", () =>
        {
            var start = map.Start;
            var target = map.Target;
            // Leaves out road points within half a metre of the start pad, and those closer to the
            // target than the zone radius plus 1 m. The same test serves the farm roads and the
            // mission's road.
            bool Skip(Vector3 p) => start.Contains(p.X, p.Z, 0.5f) || target.Distance(p.X, p.Z) < TargetPad.ZoneRadius + 1f;
            var roads = new List<RoadRibbons.Road>();
            foreach (var road in map.FarmRoads) roads.Add(new RoadRibbons.Road(road, 0.02f, Skip));
            // At 0.035 against 0.02 the mission's road lies 1.5 cm above a farm road it crosses,
            // so the two ribbons never share a plane there.
            roads.Add(new RoadRibbons.Road(map.Route.Points, 0.035f, Skip));
            return RoadRibbons.Build($"roads-{map.Mission}", roads, map.Route.Width, MissionGround.Gravel, MissionGround.Verge, map.Terrain);
        });
        var surface = assets.GetOrCreate("material-road", () => new Material("road") { Shininess = 0.05f, Detail = Detail(assets) });
        var shoulder = assets.GetOrCreate("material-road-shoulder",
            () => new Material("road-shoulder") { Shininess = 0.05f, Detail = Detail(assets), Transparent = true });
        var root = scene.CreateObject("Roads");
        // Carriageways take the opaque material and shoulders the transparent one, since only the
        // shoulders fade into the ground; that is why the ribbons come as two sets of meshes.
        foreach (var mesh in ribbons.Carriageways)
            scene.CreateObject(mesh.Name, root.Transform).AddComponent<MeshRenderer>().Set(mesh, surface, castShadows: false);
        foreach (var mesh in ribbons.Shoulders)
            scene.CreateObject(mesh.Name, root.Transform).AddComponent<MeshRenderer>().Set(mesh, shoulder, castShadows: false);
    }

    /// <summary>The scenery of the mission, one instanced batch per kind; farm buildings and boulders also block.</summary>
    public static void Scenery(Scene scene, MissionMap map)
    {
        var assets = scene.Host.Assets;
        var material = assets.GetOrCreate("material-scenery", () => Paint.Painted("scenery", 0.1f));
        var root = scene.CreateObject("Scenery");
        // Grouping by kind lets each batch hold one mesh set and one group of distance settings
        // for all its instances.
        foreach (var group in map.Scenery.GroupBy(s => s.Kind))
        {
            var batch = scene.CreateObject(group.Key.ToString(), root.Transform).AddComponent<InstancedScenery>();
            batch.Mesh = assets.GetOrCreate($"scenery-{group.Key}", () => SceneryMeshes.For(group.Key));
            // Simpler models further off; every instance stays drawn, colliders and all.
            if (SceneryMeshes.FarFor(group.Key) is { } far) batch.LodMesh = assets.GetOrCreate($"scenery-{group.Key}-far", () => far);
            if (SceneryMeshes.DistantFor(group.Key) is { } distant)
                batch.DistantMesh = assets.GetOrCreate($"scenery-{group.Key}-distant", () => distant);
            batch.LodDistance = 70f;
            batch.DistantDistance = 250f;
            batch.Material = material;
            // Fences and buildings opt out of density thinning; buildings also get a MaxDistance
            // of 0 where other kinds get 600.
            batch.IgnoreDensity = group.Key is SceneryKind.Fence || SceneryItem.IsBuilding(group.Key);
            batch.MaxDistance = SceneryItem.IsBuilding(group.Key) ? 0f : 600f;
            batch.CastShadows = group.Key is not (SceneryKind.Fence or SceneryKind.Rock);
            // A blocking item's collider lives only while the quality level draws the item: no invisible trunks.
            var gate = Blocks(group.Key, out _) ? batch.GameObject.AddComponent<SceneryInstanceGate>() : null;
            foreach (var item in group)
            {
                // System.Numerics applies the left factor first: scale, then turn about the item's
                // own origin, then move. With the translation earlier, the turn would swing the
                // item round the world's origin. RotationY is in degrees, hence the conversion.
                var m = Matrix4x4.CreateScale(item.Scale) * Matrix4x4.CreateRotationY(item.RotationY * MathF.PI / 180f)
                        * Matrix4x4.CreateTranslation(item.Position);
                batch.Add(m, item.Rank);
                // Add must come first: Count - 1 is then the index of the instance just added,
                // which ties this collider to its own picture.
                if (gate is not null && Blocks(item.Kind, out var size))
                    gate.Follow(Obstacle(scene, batch.Transform, item, size), batch.Count - 1);
            }
        }
    }

    /// <summary>
    /// Gives the unscaled collider box of a kind, and false with a zero size for kinds not listed,
    /// such as fences and rocks, which get no collider. Scenery uses this one table both to add the
    /// gate and to size the boxes, so a new entry here is enough to make a kind block.
    /// </summary>
    private static bool Blocks(SceneryKind kind, out Vector3 size)
    {
        size = kind switch
        {
            SceneryKind.Farmhouse => new Vector3(9f, 6f, 7f),
            SceneryKind.Barn => new Vector3(14f, 8f, 10f),
            SceneryKind.Silo => new Vector3(4.4f, 12f, 4.4f),
            SceneryKind.Shed => new Vector3(8f, 3.6f, 5.4f),
            SceneryKind.QuarryHut => new Vector3(6f, 4f, 4.5f),
            SceneryKind.Boulder => new Vector3(3.5f, 2f, 3f),
            SceneryKind.HayBales => new Vector3(3.6f, 2.2f, 1.1f),
            // Trunks: a tractor that leaves the road stops at a tree instead of passing through it.
            SceneryKind.BroadleafTree => new Vector3(0.6f, 3f, 0.6f),
            SceneryKind.Pine => new Vector3(0.5f, 2.4f, 0.5f),
            _ => Vector3.Zero,
        };
        return size != Vector3.Zero;
    }

    private static GameObject Obstacle(Scene scene, Transform parent, SceneryItem item, Vector3 size)
    {
        var o = scene.CreateObject(item.Kind + "Collider", parent);
        // The box is centred on its object, so the object is raised by half the scaled height to
        // rest on the item's position. A barn 8 m high at a Y scale of 1.5 is 12 m high, and its
        // centre goes 6 m up.
        o.Transform.Position = item.Position + new Vector3(0f, size.Y * item.Scale.Y * 0.5f, 0f);
        o.Transform.Rotation = Paint.AboutY(item.RotationY);
        // The scale goes into the box's size, not the object's transform, so it is applied once.
        o.AddComponent<BoxCollider>().Size = size * item.Scale;
        return o;
    }

    /// <summary>
    /// Builds the river as one flat quad per centre line segment, each squared to its own segment's
    /// direction.
    /// </summary>
    private static void Water(Scene scene, WaterBody river)
    {
        var b = new MeshBuilder();
        var line = river.CentreLine;
        float half = river.Width * 0.5f;
        var colour = Rgba.Hex("#3d6f8a");
        for (int i = 1; i < line.Count; i++)
        {
            var a = line[i - 1];
            var c = line[i];
            var dir = new Vector2(c.X - a.X, c.Z - a.Z);
            // Points less than a millimetre apart in plan give no usable direction; normalizing a
            // zero vector would put NaN into the mesh.
            if (dir.LengthSquared() < 1e-6f) continue;
            dir = Vector2.Normalize(dir);
            // The direction turned a quarter in plan, scaled to half the width. For a river 8 m
            // wide running along +z, dir is (0, 1) and side is (-4, 0, 0), so the banks lie at x -
            // 4 and x + 4.
            var side = new Vector3(-dir.Y, 0f, dir.X) * half;
            b.AddQuad(a - side, c - side, c + side, a + side, colour);
        }
        // A line with fewer than two distinct points gives no quads, and one too long exceeds a
        // mesh's vertex limit; either way no river object is made.
        if (b.VertexCount == 0 || b.VertexCount > Mesh.MaxVertices) return;
        var o = scene.CreateObject("River");
        o.Transform.Position = new Vector3(0f, 0.05f, 0f);
        var material = new Material("water", Rgba.Hex("#4f8fb0cc")) { Transparent = true, Shininess = 0.9f, DoubleSided = true };
        o.AddComponent<MeshRenderer>().Set(b.Build("river"), material, castShadows: false);
    }

    /// <summary>The start platform, turned to the mission's heading (the set-up only moves it).</summary>
    public static Transform Platform(Scene scene, MissionMap map)
    {
        var o = scene.CreateObject("StartPlatform");
        // The slab is 4 m shorter and narrower than the start pad, which leaves a 2 m margin on
        // each side.
        var size = new Vector2(StartPad.HalfWidth * 2f - 4f, StartPad.Ahead + StartPad.Behind - 4f);
        o.Transform.Rotation = Paint.AboutY(map.Start.HeadingDegrees);
        var slab = scene.CreateObject("Slab", o.Transform);
        // The object's origin is the start point, not the pad's middle, so the slab shifts by half
        // the difference. With 20 m ahead and 8 m behind, it is 24 m long, centred at z = 6, and
        // runs from -6 to 18.
        slab.Transform.LocalPosition = new Vector3(0f, 0.02f, (StartPad.Ahead - StartPad.Behind) * 0.5f);
        var material = scene.Host.Assets.GetOrCreate("material-platform", () => Paint.Painted("platform", 0.15f));
        slab.AddComponent<MeshRenderer>().Set(scene.Host.Assets.GetOrCreate($"platform-{size.X}x{size.Y}", () => MarkerMeshes.Platform(size)), material);
        var collider = slab.AddComponent<BoxCollider>();
        collider.Size = new Vector3(size.X, 0.5f, size.Y);
        // Half the collider's 0.5 m thickness downwards, so its top is level with the slab's
        // origin and its body is sunk below.
        collider.Center = new Vector3(0f, -0.25f, 0f);
        collider.Friction = 0.9f;
        return o.Transform;
    }

    /// <summary>The target zone: a trigger tall enough for the tractor, a glowing marker, and the intro point as child 0.</summary>
    public static GameObject Target(Scene scene)
    {
        var o = scene.CreateObject("TargetZone");
        o.Tag = TargetTag;
        // Has to be created before the models below, which also become children of the zone, or it
        // would no longer be child 0.
        scene.CreateObject("IntroPoint", o.Transform);
        var trigger = o.AddComponent<BoxCollider>();
        trigger.IsTrigger = true;
        trigger.Size = new Vector3(TargetPad.ZoneRadius * 2f, TargetPad.ZoneHeight, TargetPad.ZoneRadius * 2f);
        // Lifts the box by half its height so it starts at the zone's origin. In plan it is a
        // square round the disc, so its corners reach about 1.41 times the zone radius.
        trigger.Center = new Vector3(0f, TargetPad.ZoneHeight * 0.5f, 0f);

        var assets = scene.Host.Assets;
        var glow = assets.GetOrCreate("material-target-glow", () => new Material("target-glow", Rgba.Hex("#ffd23a73"))
        {
            Transparent = true, Unlit = true, DoubleSided = true, Emissive = new Vector3(1.2f, 0.9f, 0.2f),
        });
        var disc = assets.GetOrCreate("material-target-disc", () => new Material("target-disc", Rgba.Hex("#ffcf33a0"))
        {
            Transparent = true, Unlit = true, Emissive = new Vector3(1f, 0.8f, 0.15f),
        });
        var posts = assets.GetOrCreate("material-target-posts", () => Paint.Painted("target-posts", 0.3f));
        Parts.Model(o.Transform, "Disc", assets.GetOrCreate("target-disc", () => MarkerMeshes.Disc(TargetPad.ZoneRadius)), disc, castShadows: false);
        Parts.Model(o.Transform, "Beacon", assets.GetOrCreate("target-beacon", () => MarkerMeshes.Beacon(TargetPad.ZoneRadius * 0.9f, 40f)), glow, castShadows: false);
        Parts.Model(o.Transform, "Posts", assets.GetOrCreate("target-posts", () => MarkerMeshes.TargetRing(TargetPad.ZoneRadius + 0.5f)), posts);
        return o;
    }
}
