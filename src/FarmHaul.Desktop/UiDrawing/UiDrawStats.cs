namespace FarmHaul.Desktop.UiDrawing;

/// <summary>
/// What the last UI frame handed to the GPU: triangles of the procedural shapes, the screen area they cover (a
/// pixel under two triangles counts twice, which is what blending costs), glyph quads of the text, and how often
/// the drawing went from shapes to text and back (each change starts a new draw call in raylib's batch).
/// </summary>
public sealed class UiDrawStats
{
    public int Triangles { get; internal set; }
    public double CoveredPixels { get; internal set; }
    public int Glyphs { get; internal set; }
    public int TextureSwitches { get; internal set; }

    internal void Clear()
    {
        Triangles = 0;
        CoveredPixels = 0;
        Glyphs = 0;
        TextureSwitches = 0;
    }

    public override string ToString() =>
        $"{Triangles} tris covering {CoveredPixels / 1000.0:F0}k px, {Glyphs} glyphs, {TextureSwitches} shape/text switches";
}
