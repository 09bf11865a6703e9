namespace FarmHaul.Engine.Rendering;

/// <summary>
/// A small square picture that tiles across the ground in world space, giving it grain close up: its red channel
/// is the pattern for grass, green for soil, blue for gravel and stone. The renderer picks the pattern by the
/// surface's own colour and brightens or darkens that colour by it, so the painted colours stay what they are
/// from afar. Made by the game's code, never loaded from a file.
/// </summary>
public sealed class DetailTexture
{
    public DetailTexture(string name, int size, byte[] rgba, float tileMetres)
    {
        if (size <= 0 || (size & (size - 1)) != 0) throw new ArgumentException("The size must be a power of two.", nameof(size));
        if (rgba.Length != size * size * 4) throw new ArgumentException($"{size}x{size} RGBA needs {size * size * 4} bytes.", nameof(rgba));
        if (tileMetres <= 0f) throw new ArgumentOutOfRangeException(nameof(tileMetres));
        Name = name;
        Size = size;
        Rgba = rgba;
        TileMetres = tileMetres;
    }

    public string Name { get; }
    public int Size { get; }

    /// <summary>Rows of RGBA bytes; 128 in a channel leaves the colour as it is.</summary>
    public byte[] Rgba { get; }

    /// <summary>The ground one repeat of the picture covers, metres on a side.</summary>
    public float TileMetres { get; }
}
