using FarmHaul.Engine.Core;

namespace FarmHaul.Desktop.Rendering;

/// <summary>Draws the 3D world of a scene.</summary>
public sealed class SceneRenderer : IDisposable
{
    public void Draw(Scene scene) { }

    public void Dispose() { }
}
