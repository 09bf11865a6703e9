using FarmHaul.Engine.Maths;
using Raylib_cs;

namespace FarmHaul.Desktop;

/// <summary>The one place the game's colours become raylib's bytes: each channel rounded to the nearest of 0..255.</summary>
internal static class RaylibColor
{
    public static byte Channel(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);

    public static Color ToRaylib(this Rgba c) => new(Channel(c.R), Channel(c.G), Channel(c.B), Channel(c.A));
}
