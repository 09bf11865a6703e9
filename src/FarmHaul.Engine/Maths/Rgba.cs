using System.Globalization;
using System.Numerics;

namespace FarmHaul.Engine.Maths;

/// <summary>
/// The game's one colour: red, green, blue and alpha from 0 to 1, written as sRGB like a paint picker gives them,
/// for the UI, meshes, materials, the ground and the sky alike (the renderer does its lighting in linear light).
/// </summary>
public readonly record struct Rgba(float R, float G, float B, float A = 1f)
{
    public static Rgba White => new(1f, 1f, 1f);
    public static Rgba Black => new(0f, 0f, 0f);
    public static Rgba Clear => new(0f, 0f, 0f, 0f);

    /// <summary>From 0-255 channel values.</summary>
    public static Rgba FromBytes(byte r, byte g, byte b, byte a = 255) => new(r / 255f, g / 255f, b / 255f, a / 255f);

    /// <summary>"#rrggbb" or "#rrggbbaa" (the # is optional).</summary>
    public static Rgba Hex(string hex)
    {
        string h = hex.StartsWith('#') ? hex[1..] : hex;
        if ((h.Length != 6 && h.Length != 8) || !uint.TryParse(h, NumberStyles.HexNumber, CultureInfo.InvariantCulture, out uint v))
            throw new FormatException($"'{hex}' is not a colour of the form #rrggbb or #rrggbbaa.");
        if (h.Length == 6) v = (v << 8) | 0xFF;
        return FromBytes((byte)(v >> 24), (byte)(v >> 16), (byte)(v >> 8), (byte)v);
    }

    /// <summary>Channel by channel: a tint over a colour.</summary>
    public static Rgba operator *(Rgba a, Rgba b) => new(a.R * b.R, a.G * b.G, a.B * b.B, a.A * b.A);

    public Rgba WithAlpha(float a) => this with { A = a };

    /// <summary>Mixes two colours, alpha too; t clamped to 0..1.</summary>
    public static Rgba Lerp(Rgba a, Rgba b, float t) => LerpUnclamped(a, b, Math.Clamp(t, 0f, 1f));

    /// <summary>Mixes two colours, alpha too, without clamping t: an easing that overshoots overshoots the colour too.</summary>
    public static Rgba LerpUnclamped(Rgba a, Rgba b, float t) =>
        new(a.R + (b.R - a.R) * t, a.G + (b.G - a.G) * t, a.B + (b.B - a.B) * t, a.A + (b.A - a.A) * t);

    /// <summary>The same colour, brightness scaled (alpha kept).</summary>
    public static Rgba Scale(Rgba c, float factor) => new(c.R * factor, c.G * factor, c.B * factor, c.A);

    /// <summary>Red, green and blue without alpha, as shaders take a light's colour.</summary>
    public Vector3 Rgb => new(R, G, B);

    public Vector4 ToVector4() => new(R, G, B, A);

    public static Rgba FromVector4(Vector4 v) => new(v.X, v.Y, v.Z, v.W);
}
