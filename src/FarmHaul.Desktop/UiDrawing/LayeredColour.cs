using Raylib_cs;

namespace FarmHaul.Desktop.UiDrawing;

/// <summary>
/// Two translucent layers as one: the colour that, blended once over any background with the usual "source over"
/// rule, gives what blending <c>bottom</c> and then <c>top</c> over it gives. Drawing the one colour instead of the
/// two layers blends each pixel once, which on a software rasteriser halves the cost of a panel over its shadow.
/// </summary>
internal static class LayeredColour
{
    /// <summary>
    /// <c>top</c> over <c>bottom</c>: alpha a = at + ab(1 − at), colour (Ct·at + Cb·ab(1 − at)) / a. Where both are
    /// clear, the top's colour with no alpha.
    /// </summary>
    public static Color Over(Color top, Color bottom) => Over(top, top.A / 255f, bottom, bottom.A / 255f);

    /// <summary>The same with each layer's coverage given apart from its colour (0 to 1).</summary>
    public static Color Over(Color top, float topAlpha, Color bottom, float bottomAlpha)
    {
        float under = bottomAlpha * (1f - topAlpha);
        float a = topAlpha + under;
        if (a <= 1e-6f) return top with { A = 0 };
        float kt = topAlpha / a, kb = under / a;
        return new Color(ToByte(top.R * kt + bottom.R * kb), ToByte(top.G * kt + bottom.G * kb),
                         ToByte(top.B * kt + bottom.B * kb), ToByte(a * 255f));
    }

    private static byte ToByte(float v) => (byte)Math.Clamp(MathF.Round(v), 0f, 255f);
}
