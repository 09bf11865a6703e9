using Raylib_cs;

namespace FarmHaul.Desktop.Rendering;

/// <summary>
/// A window-sized picture the HUD is drawn into while the 3D view is still being rasterised, laid over the view
/// afterwards. On a software rasteriser copying the lower-resolution view onto the window waits for the whole
/// view; drawn straight onto the window, the HUD could only start after that wait, and drawn here it is ready by
/// the time the view is. It holds premultiplied colour on transparent black, so laying it over the view (in the
/// view's copy onto the window) gives what drawing the HUD straight over the view gives.
/// </summary>
internal sealed class OverlayTarget : IDisposable
{
    // GL blend factors and equation for the HUD's own drawing: colour blended as usual, coverage accumulated.
    private const int One = 1, SrcAlpha = 0x0302, OneMinusSrcAlpha = 0x0303, FuncAdd = 0x8006;

    private RenderTexture2D _target;
    private bool _made;

    /// <summary>Binds the picture, cleared to transparent, at the window's size, with the HUD's blending.</summary>
    public void Begin(int width, int height)
    {
        if (!_made || _target.Texture.Width != width || _target.Texture.Height != height)
        {
            if (_made) Raylib.UnloadRenderTexture(_target);
            _target = Raylib.LoadRenderTexture(width, height);
            _made = true;
        }
        Raylib.BeginTextureMode(_target);
        Raylib.ClearBackground(new Color(0, 0, 0, 0));
        Rlgl.SetBlendFactorsSeparate(SrcAlpha, OneMinusSrcAlpha, One, OneMinusSrcAlpha, FuncAdd, FuncAdd);
        Raylib.BeginBlendMode(BlendMode.CustomSeparate);
    }

    /// <summary>Ends drawing into the picture; the rasteriser takes it up behind the 3D view.</summary>
    public void End()
    {
        Raylib.EndBlendMode();
        Raylib.EndTextureMode();
    }

    /// <summary>The picture, for the copy that lays it over the view.</summary>
    public Texture2D Texture => _target.Texture;

    public void Dispose()
    {
        if (_made) Raylib.UnloadRenderTexture(_target);
        _made = false;
    }
}
