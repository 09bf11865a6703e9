using System.Numerics;
using FarmHaul.Content.Shared;
using FarmHaul.Engine.Maths;
using FarmHaul.Engine.Rendering;

namespace FarmHaul.Content.Trailers;

/// <summary>
/// The farm trailer in its own frame: origin at the hitch eye, +z forward, the bed behind it. A green steel frame
/// with wooden side boards; the wheels are separate meshes.
/// </summary>
public static class TrailerMeshes
{
    public const float BedFront = -1.65f, BedBack = -6.15f, BedHalfWidth = 1.1f;
    public const float FloorTop = 0.45f, SideTop = 0.78f, ExtensionTop = 1.3f;
    public const float WheelRadius = 0.45f, WheelTrack = 1.28f, WheelWidth = 0.3f;
    public static readonly float[] AxleZ = { -3.0f, -4.8f };

    public static readonly Rgba Frame = Rgba.Hex("#3b7a3a");

    public static float BedLength => BedFront - BedBack;
    public static float BedMidZ => (BedFront + BedBack) * 0.5f;

    public static Mesh Body()
    {
        var b = new MeshBuilder();
        // A-frame drawbar from the eye to the bed.
        b.AddCylinder(new Vector3(0f, 0.02f, -0.05f), 0.09f, 0.12f, Paint.DarkSteel, 10, Paint.AxleAcross);
        for (int s = -1; s <= 1; s += 2)
        {
            var from = new Vector3(0f, 0.05f, -0.1f);
            var to = new Vector3(s * 0.7f, 0.2f, BedFront - 0.1f);
            var mid = (from + to) * 0.5f;
            var dir = Vector3.Normalize(to - from);
            float yaw = MathF.Atan2(dir.X, dir.Z);
            b.AddBox(mid, new Vector3(0.12f, 0.12f, Vector3.Distance(from, to)), Frame, Quaternion.CreateFromAxisAngle(Vector3.UnitY, yaw));
        }
        // Long beams under the floor, cross members, the floor itself.
        for (int s = -1; s <= 1; s += 2)
            b.AddBox(new Vector3(s * 0.7f, 0.2f, BedMidZ), new Vector3(0.14f, 0.18f, BedLength), Frame);
        for (int i = 0; i < 6; i++)
            b.AddBox(new Vector3(0f, 0.2f, BedFront - 0.2f - i * (BedLength - 0.4f) / 5f), new Vector3(BedHalfWidth * 2f - 0.1f, 0.1f, 0.1f), Frame);
        b.AddBox(new Vector3(0f, FloorTop - 0.07f, BedMidZ), new Vector3(BedHalfWidth * 2f, 0.14f, BedLength), Paint.DarkWood);
        for (int i = 0; i < 9; i++) // floor planks
            b.AddBox(new Vector3(-BedHalfWidth + 0.12f + i * 0.245f, FloorTop + 0.002f, BedMidZ), new Vector3(0.2f, 0.005f, BedLength - 0.05f), Paint.Wood);
        // Low sides: boards between steel stakes.
        SideBoards(b, FloorTop, SideTop, Paint.Wood);
        // Mudguards over the tandem axle, axle beams, lamps and a number plate.
        for (int s = -1; s <= 1; s += 2)
        {
            b.AddBox(new Vector3(s * WheelTrack, 0.42f, (AxleZ[0] + AxleZ[1]) * 0.5f), new Vector3(WheelWidth + 0.1f, 0.04f, 2.9f), Paint.DarkSteel);
            b.AddBox(new Vector3(s * 0.9f, 0.55f, BedBack - 0.03f), new Vector3(0.22f, 0.1f, 0.04f), Paint.RearLamp);
        }
        foreach (float z in AxleZ)
            b.AddBox(new Vector3(0f, -0.05f, z), new Vector3(WheelTrack * 2f - WheelWidth, 0.1f, 0.1f), Paint.DarkSteel);
        b.AddBox(new Vector3(0f, 0.3f, BedBack - 0.03f), new Vector3(0.5f, 0.12f, 0.02f), Rgba.Hex("#f2f2e8"));
        // A support leg folded up under the drawbar.
        b.AddBox(new Vector3(0f, -0.05f, -1.0f), new Vector3(0.08f, 0.35f, 0.08f), Paint.DarkSteel);
        return b.Build("trailer-body");
    }

    /// <summary>The raised sides for the larger loads: a second row of boards on taller stakes.</summary>
    public static Mesh LoadExtension()
    {
        var b = new MeshBuilder();
        SideBoards(b, SideTop + 0.02f, ExtensionTop, Rgba.Hex("#b07c48"));
        return b.Build("trailer-extension");
    }

    /// <summary>The second-map kit: tarp hoops over the bed and amber side markers.</summary>
    public static Mesh SecondMapKit()
    {
        var b = new MeshBuilder();
        for (int i = 0; i < 4; i++)
        {
            float z = BedFront - 0.3f - i * (BedLength - 0.6f) / 3f;
            for (int s = -1; s <= 1; s += 2)
                b.AddBox(new Vector3(s * (BedHalfWidth - 0.03f), 1.55f, z), new Vector3(0.05f, 0.5f, 0.05f), Paint.Steel);
            b.AddBox(new Vector3(0f, 1.8f, z), new Vector3(BedHalfWidth * 2f, 0.05f, 0.05f), Paint.Steel);
        }
        for (int i = 0; i < 3; i++)
            for (int s = -1; s <= 1; s += 2)
                b.AddBox(new Vector3(s * (BedHalfWidth + 0.03f), 0.6f, BedFront - 0.5f - i * 1.7f), new Vector3(0.02f, 0.08f, 0.12f), Paint.Amber);
        return b.Build("trailer-kit");
    }

    private static void SideBoards(MeshBuilder b, float bottom, float top, Rgba wood)
    {
        float h = top - bottom, y = (bottom + top) * 0.5f;
        const float t = 0.06f;
        for (int s = -1; s <= 1; s += 2)
        {
            b.AddBox(new Vector3(s * (BedHalfWidth - t * 0.5f), y, BedMidZ), new Vector3(t, h, BedLength), wood);
            for (int i = 0; i < 5; i++)
                b.AddBox(new Vector3(s * (BedHalfWidth + 0.01f), y, BedFront - 0.05f - i * (BedLength - 0.1f) / 4f),
                         new Vector3(0.07f, h + 0.04f, 0.07f), Frame);
        }
        b.AddBox(new Vector3(0f, y, BedFront - t * 0.5f), new Vector3(BedHalfWidth * 2f, h, t), wood);
        b.AddBox(new Vector3(0f, y, BedBack + t * 0.5f), new Vector3(BedHalfWidth * 2f, h, t), wood);
        // A dark line along the top edge reads as the board's thickness from afar.
        for (int s = -1; s <= 1; s += 2)
            b.AddBox(new Vector3(s * (BedHalfWidth - t * 0.5f), top + 0.01f, BedMidZ), new Vector3(t + 0.01f, 0.02f, BedLength), Frame);
    }
}
