using System.Numerics;
using FarmHaul.Engine.Maths;
using FarmHaul.Engine.Rendering;

namespace FarmHaul.Content.Shared;

/// <summary>The colours the game's models share, so tractors, trailers and loads look of one world.</summary>
public static class Paint
{
    public static readonly Rgba Tyre = Rgba.Hex("#232323");
    public static readonly Rgba TyreTread = Rgba.Hex("#1a1a1a");
    public static readonly Rgba Steel = Rgba.Hex("#5b6066");
    public static readonly Rgba DarkSteel = Rgba.Hex("#34383d");
    public static readonly Rgba Chrome = Rgba.Hex("#c9ccd0");
    public static readonly Rgba Glass = Rgba.Hex("#9fc6d8");
    public static readonly Rgba Lamp = Rgba.Hex("#fff4c8");
    public static readonly Rgba RearLamp = Rgba.Hex("#d8262a");
    public static readonly Rgba Amber = Rgba.Hex("#ff9d1c");
    public static readonly Rgba Seat = Rgba.Hex("#2d2a26");
    public static readonly Rgba Wood = Rgba.Hex("#9b6b3d");
    public static readonly Rgba DarkWood = Rgba.Hex("#6e4827");
    public static readonly Rgba Straw = Rgba.Hex("#d9b95c");
    public static readonly Rgba DarkStraw = Rgba.Hex("#b8943c");

    public static Quaternion AboutX(float degrees) => Quaternion.CreateFromAxisAngle(Vector3.UnitX, degrees * MathF.PI / 180f);
    public static Quaternion AboutY(float degrees) => Quaternion.CreateFromAxisAngle(Vector3.UnitY, degrees * MathF.PI / 180f);
    public static Quaternion AboutZ(float degrees) => Quaternion.CreateFromAxisAngle(Vector3.UnitZ, degrees * MathF.PI / 180f);

    /// <summary>Turns a part that is round about y so it is round about x (an axle across the vehicle).</summary>
    public static readonly Quaternion AxleAcross = AboutZ(90f);

    /// <summary>Turns a part that is round about y so it lies along z (a log or a drawbar along the vehicle).</summary>
    public static readonly Quaternion AlongLength = AboutX(90f);

    /// <summary>A shared vertex-coloured material: the mesh carries the colours.</summary>
    public static Material Painted(string name, float shininess = 0.3f) => new(name) { Shininess = shininess };
}
