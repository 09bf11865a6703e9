using System.Numerics;
using FarmHaul.Engine.Core;
using FarmHaul.Engine.Maths;
using FarmHaul.Engine.Services.Ads;
using FarmHaul.Engine.UI;
using Raylib_cs;
using UiImage = FarmHaul.Engine.UI.Image;

namespace FarmHaul.Desktop.UiDrawing;

/// <summary>
/// Draws a scene's canvases over the 3D view, element by element in hierarchy order: procedural sprites (rounded
/// panels with soft shadows, circles, rings and gauges, dial ticks, icons) with smooth edges, filled images, and text
/// in the game's font at its on-screen pixel size. Over everything, the rewarded video when one is showing.
/// </summary>
public sealed class UiRenderer : IDisposable
{
    private readonly ShapeDrawer _shapes = new();
    private readonly IconPainter _icons;
    private readonly PolylinePainter _lines;
    private FontCache? _fonts;
    private TextPainter? _text;
    private AdOverlayPainter? _ads;
    private NoticePainter? _notices;
    private readonly List<Vector2> _local = new(), _scratch = new(), _screen = new(), _inner = new(), _outer = new(), _wedgeOutline = new();
    private int _screenHeight;

    // The image being drawn: its local-to-world matrix, and one delegate for its local-to-screen mapping, made once
    // so that drawing an image allocates nothing.
    private Matrix4x4 _imageMatrix;
    private readonly Func<Vector2, Vector2> _toScreen;

    private Vector2 ToScreen(Vector2 local)
    {
        var w = Vector3.Transform(new Vector3(local, 0f), _imageMatrix);
        return new Vector2(w.X, _screenHeight - w.Y);
    }

    public UiRenderer()
    {
        _toScreen = ToScreen;
        _icons = new IconPainter(_shapes);
        _lines = new PolylinePainter(_shapes);
    }

    /// <summary>What the last <see cref="Draw"/> handed to the GPU.</summary>
    public UiDrawStats Stats => _shapes.Stats;

    public void Draw(Scene scene)
    {
        _shapes.BeginFrame();
        _fonts ??= new FontCache(scene.Host.Log);
        _text ??= new TextPainter(_fonts, _shapes);
        _ads ??= new AdOverlayPainter(_shapes, _fonts);
        _notices ??= new NoticePainter(_fonts);
        _screenHeight = Raylib.GetScreenHeight();

        var ui = scene.FindSystem<UiSystem>();
        if (ui is not null)
        {
            var list = ui.DrawList();
            for (int i = 0; i < list.Count; i++)
            {
                var g = list[i];
                if (g.GameObject.GetComponent<RectNode>() is null) continue; // nothing to place it by
                switch (g)
                {
                    case TextLabel label:
                        _text.Draw(label, label.DrawColor.ToRaylib(), _screenHeight);
                        break;
                    case UiImage image:
                        DrawImage(image);
                        break;
                    case UiPolyline line:
                        _lines.Draw(line, line.DrawColor.ToRaylib(), _screenHeight);
                        break;
                }
            }
        }

        if (scene.Host.Services.TryGet<SimulatedAdNetwork>()?.Presentation is AdPresentation video)
            _ads.Draw(video, Raylib.GetScreenWidth(), _screenHeight);

        // Notices stay readable over everything, the video included.
        if (scene.Host.Services.TryGet<NoticeBoard>() is NoticeBoard board)
            _notices.Draw(board, Raylib.GetScreenWidth(), _screenHeight);

        // Hand the batched geometry to the GPU now, so a screenshot taken before the frame ends sees the UI.
        Rlgl.DrawRenderBatchActive();
    }

    private void DrawImage(UiImage img)
    {
        var color = img.DrawColor.ToRaylib();
        if (color.A == 0 && img.OutlineWidth <= 0f) return;
        var node = img.Rect;
        var r = node.Rect;
        var m = img.Transform.LocalToWorldMatrix;
        float px = new Vector2(m.M11, m.M12).Length();
        if (px < 1e-5f || r.Width <= 0f || r.Height <= 0f) return;
        if (img.PreserveAspect)
        {
            float s = MathF.Min(r.Width, r.Height);
            r = new UiRect(r.Center.X - s / 2, r.Center.Y - s / 2, s, s);
        }
        _imageMatrix = m;

        var sprite = img.Sprite;
        var shape = sprite?.Shape ?? SpriteShape.Rectangle;
        bool filled = img.Type == ImageType.Filled;
        if (filled && img.FillAmount <= 0f) return;

        switch (shape)
        {
            case SpriteShape.Icon:
            {
                float half = MathF.Min(r.Width, r.Height) * 0.5f;
                _icons.Draw(sprite!.Icon, r.Center, half, _toScreen, px, color);
                return;
            }
            case SpriteShape.Ring:
                DrawRing(img, r, sprite!, px, _toScreen, color);
                return;
            case SpriteShape.DialTicks:
                DrawTicks(r, sprite!, px, _toScreen, color);
                return;
            case SpriteShape.RoundedRectangle:
                Outlines.Rounded(r, sprite!.CornerRadius, px, _local);
                break;
            case SpriteShape.Circle:
                Outlines.Ellipse(r.Center, r.Size * 0.5f, px, _local);
                break;
            default:
                Outlines.Rectangle(r, _local);
                break;
        }

        if (img is Panel { Shadow: true } && !filled)
        {
            // A soft shadow a little below: the same outline, dimmer, with a wide fading edge.
            var down = ToScreen(r.Center + new Vector2(0, -8f / px)) - ToScreen(r.Center);
            var shadow = new Color((byte)0, (byte)0, (byte)0, (byte)(color.A * 0.35f));
            float feather = MathF.Max(6f, 14f * px);
            _screen.Clear();
            if (SmoothOutline(shape, r, sprite, px) is float inset)
            {
                // Drawn with the panel over it in one pass.
                foreach (var p in _local) _screen.Add(ToScreen(p));
                _shapes.FillOverShadow(_screen, color, down, shadow, feather, 0.9f * inset);
                StrokeOutline(img);
                return;
            }
            foreach (var p in _local) _screen.Add(ToScreen(p) + down);
            _shapes.FillConvex(_screen, shadow, feather);
        }

        bool fan = false;
        if (filled && img.FillAmount < 1f)
        {
            switch (img.FillMethod)
            {
                case FillMethod.Horizontal:
                    if (img.FillOrigin is FillOrigin.End or FillOrigin.Right)
                        Outlines.ClipHalfPlane(_local, new Vector2(-1, 0), -(r.X + r.Width * (1f - img.FillAmount)), _scratch);
                    else
                        Outlines.ClipHalfPlane(_local, new Vector2(1, 0), r.X + r.Width * img.FillAmount, _scratch);
                    break;
                case FillMethod.Vertical:
                    if (img.FillOrigin is FillOrigin.End)
                        Outlines.ClipHalfPlane(_local, new Vector2(0, -1), -(r.Y + r.Height * (1f - img.FillAmount)), _scratch);
                    else
                        Outlines.ClipHalfPlane(_local, new Vector2(0, 1), r.Y + r.Height * img.FillAmount, _scratch);
                    break;
                case FillMethod.Radial360:
                {
                    var (start, sweep) = RadialSweep(img);
                    // The wedge is cut from a copy of the outline, kept from draw to draw.
                    _wedgeOutline.Clear();
                    _wedgeOutline.AddRange(_local);
                    Outlines.Wedge(_wedgeOutline, r.Center, start, sweep, _local);
                    fan = true;
                    break;
                }
            }
            if (_local.Count < 3) return;
        }

        _screen.Clear();
        foreach (var p in _local) _screen.Add(ToScreen(p));
        if (fan) _shapes.FillFan(_screen, color);
        else _shapes.FillConvex(_screen, color);
        if (!fan) StrokeOutline(img);
    }

    private void StrokeOutline(UiImage img)
    {
        if (img.OutlineWidth <= 0f) return;
        float px = new Vector2(_imageMatrix.M11, _imageMatrix.M12).Length();
        var oc = (img.OutlineColor * new Rgba(1, 1, 1, img.DrawColor.A / MathF.Max(img.Color.A, 1e-3f))).ToRaylib();
        _shapes.StrokeClosed(_screen, img.OutlineWidth * px, oc);
    }

    /// <summary>
    /// For an outline with no sharp corners (a rounded rectangle, a circle), how deep inside it (pixels) rings along its
    /// edge may reach before they fold over at the tightest bend; none for a shape with sharp corners.
    /// </summary>
    private static float? SmoothOutline(SpriteShape shape, UiRect r, Sprite? sprite, float px)
    {
        float half = MathF.Min(r.Width, r.Height) * 0.5f;
        return shape switch
        {
            SpriteShape.RoundedRectangle when MathF.Min(sprite!.CornerRadius, half) * px > 0.5f => MathF.Min(sprite.CornerRadius, half) * px,
            SpriteShape.Circle => half * px,
            _ => null,
        };
    }

    /// <summary>Start angle and signed sweep (radians, anticlockwise positive) of a radial fill.</summary>
    private static (float Start, float Sweep) RadialSweep(UiImage img)
    {
        float start = img.FillOrigin switch
        {
            FillOrigin.End => MathF.PI / 2,
            FillOrigin.Right => 0f,
            FillOrigin.Left => MathF.PI,
            _ => -MathF.PI / 2,
        };
        float sweep = MathF.Tau * img.FillAmount * (img.FillClockwise ? -1f : 1f);
        return (start, sweep);
    }

    private void DrawRing(UiImage img, UiRect r, Sprite sprite, float px, Func<Vector2, Vector2> toScreen, Color color)
    {
        var radii = r.Size * 0.5f;
        float t = Math.Clamp(sprite.Thickness, 0.01f, 1f);
        bool partial = img.Type == ImageType.Filled && img.FillMethod == FillMethod.Radial360 && img.FillAmount < 1f;
        var (start, sweep) = partial ? RadialSweep(img) : (0f, MathF.Tau);
        int segs = Math.Max(6, (int)(ShapeDrawer.Segments(MathF.Max(radii.X, radii.Y) * px) * MathF.Abs(sweep) / MathF.Tau) + 1);
        _inner.Clear();
        _outer.Clear();
        int count = partial ? segs + 1 : segs;
        for (int i = 0; i < count; i++)
        {
            float a = start + sweep * i / segs;
            var d = new Vector2(MathF.Cos(a), MathF.Sin(a));
            _outer.Add(toScreen(r.Center + d * radii));
            _inner.Add(toScreen(r.Center + d * radii * (1f - t)));
        }
        _shapes.FillBand(_inner, _outer, closed: !partial, color);
    }

    private void DrawTicks(UiRect r, Sprite sprite, float px, Func<Vector2, Vector2> toScreen, Color color)
    {
        var radius = MathF.Min(r.Width, r.Height) * 0.5f;
        int n = Math.Max(2, sprite.TickCount);
        float sweep = sprite.SweepDegrees * MathF.PI / 180f;
        float start = MathF.PI / 2 + sweep / 2;
        for (int i = 0; i < n; i++)
        {
            float a = start - sweep * i / (n - 1);
            var d = new Vector2(MathF.Cos(a), MathF.Sin(a));
            bool major = i % 2 == 0;
            float len = radius * (major ? 0.16f : 0.09f);
            float width = MathF.Max(1.5f, radius * px * (major ? 0.035f : 0.022f));
            _shapes.Line(toScreen(r.Center + d * (radius - len)), toScreen(r.Center + d * radius), width, color);
        }
    }

    public void Dispose()
    {
        _fonts?.Dispose();
        _fonts = null;
    }
}
