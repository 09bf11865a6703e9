using FarmHaul.Engine.Core;

namespace FarmHaul.Desktop.UiDrawing;

/// <summary>Draws a scene's canvases over the 3D view.</summary>
public sealed class UiRenderer : IDisposable
{
    public void Draw(Scene scene) { }

    public void Dispose() { }
}
