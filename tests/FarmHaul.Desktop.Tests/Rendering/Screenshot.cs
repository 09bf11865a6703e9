using System.Numerics;
using Raylib_cs;

namespace FarmHaul.Desktop.Tests.Rendering;

/// <summary>A PNG read back for checking colours at places (raylib's image loader needs no window).</summary>
internal sealed class Screenshot : IDisposable
{
    private Image _image;

    public Screenshot(string path)
    {
        Assert.True(File.Exists(path), $"No screenshot at {path}");
        _image = Raylib.LoadImage(path);
        Assert.True(_image.Width > 0, $"Could not read {path}");
    }

    public int Width => _image.Width;
    public int Height => _image.Height;

    /// <summary>The mean colour (0..255 floats) of a small square around a pixel.</summary>
    public Vector3 Mean(int cx, int cy, int radius = 2)
    {
        var sum = Vector3.Zero;
        int n = 0;
        for (int y = cy - radius; y <= cy + radius; y++)
            for (int x = cx - radius; x <= cx + radius; x++)
            {
                if (x < 0 || y < 0 || x >= Width || y >= Height) continue;
                var c = Raylib.GetImageColor(_image, x, y);
                sum += new Vector3(c.R, c.G, c.B);
                n++;
            }
        return n == 0 ? Vector3.Zero : sum / n;
    }

    public static float Luminance(Vector3 c) => 0.2126f * c.X + 0.7152f * c.Y + 0.0722f * c.Z;

    public void Dispose() => Raylib.UnloadImage(_image);
}
