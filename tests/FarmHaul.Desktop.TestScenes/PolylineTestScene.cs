using System.Numerics;
using FarmHaul.Engine.Core;
using FarmHaul.Engine.Maths;
using FarmHaul.Engine.UI;

namespace FarmHaul.Desktop.TestScenes;

/// <summary>
/// Lines on a dark backdrop for checking the line element's drawing: a thick red peak (two legs meeting at a sharp
/// bend) and a thin amber line under it, in a 800×400 box at the canvas's centre.
/// </summary>
public sealed class PolylineTestScene : ISceneBuilder
{
    public static readonly Vector2 BoxCentre = new(960, 540), BoxSize = new(800, 400);
    public const float PeakWidth = 30f, BaseWidth = 10f, BaseHeight = 0.15f;
    public static readonly Rgba Backdrop = Rgba.FromBytes(20, 22, 24);
    public static readonly Rgba PeakColor = Rgba.FromBytes(220, 60, 50);
    public static readonly Rgba BaseColor = Rgba.FromBytes(255, 196, 0);

    public string Name => "Line test";

    /// <summary>A fraction of the box in canvas units.</summary>
    public static Vector2 At(float u, float v) => BoxCentre - BoxSize / 2 + new Vector2(u, v) * BoxSize;

    public void Build(Scene scene)
    {
        var canvas = UiFactory.CreateCanvas(scene, "Canvas", 0);
        var back = UiFactory.CreateImage(canvas.Transform, "Backdrop", new Vector2(0.5f, 0.5f), Vector2.Zero, Vector2.Zero, Backdrop);
        back.Rect.Stretch();
        var box = UiFactory.CreateNode(canvas.Transform, "Box", Vector2.Zero, BoxCentre, BoxSize, new Vector2(0.5f, 0.5f));
        var peak = box.GameObject.AddComponent<UiPolyline>();
        peak.Lines = new[] { new[] { new Vector2(0f, 0f), new Vector2(0.5f, 1f), new Vector2(1f, 0f) } };
        peak.Width = PeakWidth;
        peak.Color = PeakColor;
        var under = UiFactory.CreateNode(box.Transform, "Base", new Vector2(0.5f, 0.5f), Vector2.Zero, BoxSize);
        var line = under.GameObject.AddComponent<UiPolyline>();
        line.Lines = new[] { new[] { new Vector2(0.3f, BaseHeight), new Vector2(0.7f, BaseHeight) } };
        line.Width = BaseWidth;
        line.Color = BaseColor;
    }
}
