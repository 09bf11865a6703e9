using FarmHaul.Engine.Rendering;
using Raylib_cs;

namespace FarmHaul.Desktop.Rendering;

/// <summary>
/// The detail pictures on the GPU: uploaded once with their smaller copies (so far ground averages to its own
/// colour instead of shimmering), repeating, filtered within the nearest copy.
/// </summary>
internal sealed unsafe class DetailTextures : IDisposable
{
    private readonly Dictionary<DetailTexture, Texture2D> _textures = new(ReferenceEqualityComparer.Instance);

    public uint Get(DetailTexture detail)
    {
        if (_textures.TryGetValue(detail, out var t)) return t.Id;
        fixed (byte* pixels = detail.Rgba)
        {
            var image = new Image
            {
                Data = pixels, Width = detail.Size, Height = detail.Size, Mipmaps = 1,
                Format = PixelFormat.UncompressedR8G8B8A8,
            };
            t = Raylib.LoadTextureFromImage(image);
        }
        Raylib.GenTextureMipmaps(ref t);
        // Bilinear within the nearest smaller copy: half the fetches of blending two copies, and the grain is faint
        // enough that the step between copies does not show.
        Raylib.SetTextureFilter(t, TextureFilter.Bilinear);
        Raylib.SetTextureWrap(t, TextureWrap.Repeat);
        _textures[detail] = t;
        return t.Id;
    }

    public void Dispose()
    {
        foreach (var t in _textures.Values) Raylib.UnloadTexture(t);
        _textures.Clear();
    }
}
