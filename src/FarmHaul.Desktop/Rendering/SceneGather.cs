/*
 * Fills one frame's draw lists from the scene's enabled components, before the passes draw them.
 * Gather clears the lists, places the shadow disc if shadows are on, then walks mesh renderers,
 * terrain and scenery in turn. Shadow casting and visibility are tested separately, so something
 * out of view can still cast a shadow into it. Drawn terrain arrives through a callback that reads
 * the current lists and material from fields, so both must be set before patches are selected.
 * Most counters are added to, not set, so SceneRenderer resets the stats first.
 */
using System.Numerics;
using FarmHaul.Engine.Core;
using FarmHaul.Engine.Maths;
using FarmHaul.Engine.Rendering;
using EngineMaterial = FarmHaul.Engine.Rendering.Material;
using EngineMesh = FarmHaul.Engine.Rendering.Mesh;

namespace FarmHaul.Desktop.Rendering;

/// <summary>
/// Chooses what a frame draws: mesh renderers and scenery cells in view and range, terrain patches at their level
/// of detail, and the shadow casters near the shadowed disc ahead of the camera.
/// </summary>
internal sealed class SceneGather
{
    private readonly RenderStats _stats;
    private readonly Action<EngineMesh, float> _addTerrain;
    private DrawLists _lists = null!;
    private EngineMaterial? _terrainMaterial;

    public SceneGather(RenderStats stats)
    {
        _stats = stats;
        // Made once and reused, so selecting terrain allocates no new delegate per frame. The
        // identity matrix fits because terrain meshes are already in world coordinates.
        _addTerrain = (mesh, dist) =>
        {
            _stats.TerrainChunksDrawn++;
            _stats.TerrainTriangles += mesh.TriangleCount;
            _lists.Opaque.Add(new DrawItem(mesh, _terrainMaterial!, Matrix4x4.Identity, _lists.OverShadow(mesh.Bounds), dist, Ground: true));
        };
    }

    public void Gather(Scene scene, FrameView v, QualityLevelSettings q, DrawLists lists, PassSwitches switches)
    {
        _lists = lists;
        lists.Clear();
        var eye = v.Pose.Position;
        bool shadows = q.ShadowMapSize > 0 && switches.Shadows;
        // Must come before the loops, whose caster tests read the disc's centre and radius.
        if (shadows) PlaceShadow(v, q, lists);

        foreach (var r in scene.EnabledComponents<MeshRenderer>())
        {
            if (r.Mesh is null || r.Material is null || !r.IsActiveAndEnabled || !switches.Objects) continue;
            var world = r.Transform.LocalToWorldMatrix;
            var bounds = r.Mesh.Bounds.Transformed(world);
            float dist = bounds.DistanceTo(eye);
            var lod = switches.StandIns ? r.LodMesh : null;
            // The switch distance scales with StandInReach: a LodDistance of 60 at a reach of 0.5
            // swaps models beyond 30.
            var mesh = lod is not null && dist > r.LodDistance * v.StandInReach ? lod : r.Mesh;
            var item = new DrawItem(mesh, r.Material, world, r.ReceiveShadows && lists.OverShadow(bounds), dist);
            // Casters take the simpler mesh at any distance, and this runs before the view test so
            // off-screen objects keep their shadows.
            if (shadows && r.CastShadows && !r.Material.Transparent && bounds.DistanceTo(lists.ShadowCenter) < lists.ShadowRadius)
                lists.Casters.Add(item with { Mesh = lod ?? r.Mesh });
            if (dist > v.Far || !v.Frustum.Intersects(bounds))
            {
                _stats.ObjectsCulled++;
                continue;
            }
            _stats.ObjectsDrawn++;
            (r.Material.Transparent ? lists.Transparent : lists.Opaque).Add(item);
        }

        foreach (var t in scene.EnabledComponents<TerrainRenderer>())
        {
            if (!t.IsActiveAndEnabled || t.Chunks is not { } chunks || !switches.Terrain) continue;
            float detail = q.TerrainDetailDistance * t.DetailScale;
            if (shadows && t.CastShadows)
                for (int i = 0; i < chunks.Chunks.Count; i++)
                    if (chunks.Chunks[i] is var c && c.Bounds.DistanceTo(lists.ShadowCenter) < lists.ShadowRadius)
                        lists.Casters.Add(new DrawItem(c.GetLevel(chunks.LevelFor(c.Bounds.DistanceTo(eye), detail) + 1), t.Material, Matrix4x4.Identity, true, 0f));
            // Far terrain in large patches, near terrain in small chunks: a few dozen draws for the whole map.
            _terrainMaterial = t.Material;
            // Select calls _addTerrain for the patches to draw and returns the number culled.
            _stats.TerrainChunksCulled += TerrainPatches.For(t).Select(v.Frustum, eye, v.Far, detail, _addTerrain);
        }

        foreach (var s in scene.EnabledComponents<InstancedScenery>())
        {
            if (s.Mesh is null || s.Material is null || !s.IsActiveAndEnabled || s.Count == 0 || !switches.Scenery) continue;
            // Scales with the quality's draw distance, 800 being neutral: a MaxDistance of 200 at
            // a draw distance of 400 gives 100. Zero or less means the far plane.
            float maxDist = s.MaxDistance > 0f ? MathF.Min(s.MaxDistance * q.DrawDistance / 800f, v.Far) : v.Far;
            float density = s.DrawnShare(q);
            var cells = s.Cells;
            for (int ci = 0; ci < cells.Count; ci++)
            {
                var cell = cells[ci];
                int count = cell.CountAt(density);
                if (count == 0) continue;
                float dist = cell.Bounds.DistanceTo(eye);
                if (shadows && s.CastShadows && cell.Bounds.DistanceTo(lists.ShadowCenter) < lists.ShadowRadius)
                    lists.SceneryCasters.Add(new SceneryDraw(cell, s, count));
                if (dist > maxDist || !v.Frustum.Intersects(cell.Bounds)) continue;
                lists.Scenery.Add(new SceneryDraw(cell, s, count));
                _stats.SceneryInstancesDrawn += count;
            }
        }
        // Scenery counts by cell, not by instance: 10 casters and 3 cells of 50 trees give 13.
        _stats.ShadowCasters = lists.Casters.Count + lists.SceneryCasters.Count;
    }

    /// <summary>The shadowed area: a disc ahead of the camera, as far as the quality level says.</summary>
    private static void PlaceShadow(FrameView v, QualityLevelSettings q, DrawLists lists)
    {
        // Looking straight up or down leaves no flat direction to normalise, so the disc then
        // centres on the eye.
        var flatForward = new Vector3(v.Pose.Forward.X, 0f, v.Pose.Forward.Z);
        flatForward = flatForward.LengthSquared() > 1e-6f ? Vector3.Normalize(flatForward) : Vector3.Zero;
        // With a ShadowDistance of 100 the radius is 60 and the centre 40 ahead, covering 100 in
        // front and 20 behind.
        lists.ShadowRadius = q.ShadowDistance * 0.6f;
        lists.ShadowCenter = v.Pose.Position + flatForward * (q.ShadowDistance * 0.4f);
    }
}
