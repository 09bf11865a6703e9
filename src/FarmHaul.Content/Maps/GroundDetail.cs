using FarmHaul.Engine.Rendering;

namespace FarmHaul.Content.Maps;

/// <summary>
/// The ground's grain, made from the game's own noise: a picture that tiles every few metres with a grass pattern
/// (fine blades and tufts) in red, soil (clods) in green and gravel (pebbles) in blue, each averaging 128 so that
/// from afar, where the picture's smaller copies are averages, the ground keeps its painted colour.
/// </summary>
public static class GroundDetail
{
    public const int Size = 256;
    public const float TileMetres = 6f;

    public static DetailTexture Make()
    {
        var rgba = new byte[Size * Size * 4];
        var grass = new Noise(0x6A55u);
        var soil = new Noise(0x5011u);
        var stone = new Noise(0x67A7u);
        Parallel.For(0, Size, y =>
        {
            for (int x = 0; x < Size; x++)
            {
                float g = 0.5f + 0.20f * grass.FractalPeriodic(x, y, Size, 24, 2) + 0.22f * grass.FractalPeriodic(x + 91, y, Size, 96, 1);
                float s = 0.5f + 0.26f * soil.FractalPeriodic(x, y, Size, 10, 3) + 0.12f * soil.FractalPeriodic(x, y + 37, Size, 64, 1);
                // Pebbles: sharp-edged bright and dark spots over a gentle mottle.
                float p = stone.FractalPeriodic(x, y, Size, 80, 1);
                float pebble = MathF.Tanh(p * 3.5f) * 0.24f;
                float b = 0.5f + pebble + 0.1f * stone.FractalPeriodic(x, y + 53, Size, 12, 2);
                int i = (y * Size + x) * 4;
                rgba[i] = Byte(g);
                rgba[i + 1] = Byte(s);
                rgba[i + 2] = Byte(b);
                rgba[i + 3] = 255;
            }
        });
        return new DetailTexture("ground-detail", Size, rgba, TileMetres);
    }

    private static byte Byte(float v) => (byte)Math.Clamp((int)(v * 255f + 0.5f), 0, 255);
}
