using System.Numerics;
using FarmHaul.Engine.Rendering;

namespace FarmHaul.Content.Meshes;

/// <summary>The colours the game's models share, so tractors, trailers and loads look of one world.</summary>
public static class Paint
{
    public static readonly Vector4 Tyre = RenderColor.Hex("#232323");
    public static readonly Vector4 TyreTread = RenderColor.Hex("#1a1a1a");
    public static readonly Vector4 Steel = RenderColor.Hex("#5b6066");
    public static readonly Vector4 DarkSteel = RenderColor.Hex("#34383d");
    public static readonly Vector4 Chrome = RenderColor.Hex("#c9ccd0");
    public static readonly Vector4 Glass = RenderColor.Hex("#9fc6d8");
    public static readonly Vector4 Lamp = RenderColor.Hex("#fff4c8");
    public static readonly Vector4 RearLamp = RenderColor.Hex("#d8262a");
    public static readonly Vector4 Amber = RenderColor.Hex("#ff9d1c");
    public static readonly Vector4 Seat = RenderColor.Hex("#2d2a26");
    public static readonly Vector4 Wood = RenderColor.Hex("#9b6b3d");
    public static readonly Vector4 DarkWood = RenderColor.Hex("#6e4827");
    public static readonly Vector4 Straw = RenderColor.Hex("#d9b95c");
    public static readonly Vector4 DarkStraw = RenderColor.Hex("#b8943c");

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
