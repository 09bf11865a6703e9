using System.Numerics;
using FarmHaul.Desktop.Rendering;
using FarmHaul.Engine.Core;
using FarmHaul.Engine.Rendering;
using Xunit;

namespace FarmHaul.Desktop.Tests.Rendering;

/// <summary>
/// A mesh renderer with a simpler stand-in: the full mesh up to its distance, the stand-in past it, and the
/// stand-in for the shadow map at any distance. Chosen without a window: the gather step only reads the scene.
/// </summary>
public class LodChoiceTests
{
    private static readonly Mesh Full = Meshes.Sphere(0.5f, 16, 10), Simple = Meshes.Sphere(0.5f, 6, 4), Plain = Meshes.Cube(0.5f);

    [Theory]
    // metres ahead of the camera, whether the renderer has a stand-in, lines of the view's picture, the mesh seen,
    // the mesh in the shadow map
    [InlineData(6f, true, 720, "full", "simple")]
    [InlineData(14f, true, 720, "simple", "simple")]
    [InlineData(30f, true, 720, "simple", "simple")]
    [InlineData(30f, false, 720, "plain", "plain")]   // no stand-in: its own mesh everywhere
    [InlineData(8f, true, 720, "full", "simple")]
    [InlineData(8f, true, 432, "simple", "simple")]   // a view at 0.6 of 720 lines: the stand-in from 6 m on
    [InlineData(8f, true, 1080, "full", "simple")]    // more lines never push the stand-in further out
    public void The_stand_in_is_drawn_past_its_distance_and_always_casts_the_shadow(float ahead, bool withLod, int lines, string seen, string cast)
    {
        MeshRenderer renderer = null!;
        using var host = HeadlessHost.ForScene(scene =>
        {
            var cam = scene.CreateObject("Camera").AddComponent<Camera>();
            cam.Transform.Position = new Vector3(0f, 1f, 0f);
            var piece = scene.CreateObject("Piece");
            piece.Transform.Position = new Vector3(0f, 1f, ahead);
            renderer = piece.AddComponent<MeshRenderer>().Set(withLod ? Full : Plain, new Material("paint"));
            if (withLod)
            {
                renderer.LodMesh = Simple;
                renderer.LodDistance = 10f;
            }
        });
        var scene = host.Host.Scenes.Active!;
        var quality = GraphicsQuality.Levels[2]; // shadows 110 m ahead: every piece here is in the shadowed disc
        var view = FrameView.Of(scene, 16f / 9f, quality.DrawDistance)!.Value with { StandInReach = FrameView.StandInReachFor(lines) };
        var lists = new DrawLists();
        new SceneGather(new RenderStats()).Gather(scene, view, quality, lists, new PassSwitches());

        Assert.Equal(seen, Name(Assert.Single(lists.Opaque).Mesh));
        Assert.Equal(cast, Name(Assert.Single(lists.Casters).Mesh));
    }

    private static string Name(Mesh m) => m == Full ? "full" : m == Simple ? "simple" : m == Plain ? "plain" : m.Name;
}
