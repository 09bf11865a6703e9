using System.Numerics;
using Raylib_cs;

namespace FarmHaul.Desktop.UiDrawing;

/// <summary>
/// Keeps the triangles a <see cref="ShapeDrawer"/> would hand to raylib, in order, with their vertex colours, so the
/// shapes' geometry can be checked without a window.
/// </summary>
internal sealed class TriangleRecorder
{
    public readonly record struct Triangle(Vector2 A, Vector2 B, Vector2 C, Color Ca, Color Cb, Color Cc);

    public List<Triangle> Triangles { get; } = new();

    public void Add(Vector2 a, Vector2 b, Vector2 c, Color ca, Color cb, Color cc) => Triangles.Add(new Triangle(a, b, c, ca, cb, cc));
}
