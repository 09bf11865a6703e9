using System.Numerics;
using FarmHaul.Content.Shared;
using FarmHaul.Engine.Maths;
using FarmHaul.Engine.Rendering;

namespace FarmHaul.Content.Tractors;

/// <summary>
/// Tyres with a rim and hub, rolling along +z with the axle along x, centred on the wheel's centre. Tread lugs
/// stand out of the tyre so a turning wheel is visibly turning.
/// </summary>
public static class WheelMeshes
{
    /// <summary>
    /// A tractor tyre: deep chevron lugs on a wide tyre, a painted rim and a steel hub. A twin wheel is two such
    /// tyres side by side on one hub, centred on the wheel.
    /// </summary>
    public static Mesh TractorTyre(string name, float radius, float width, Rgba rim, int lugs = 18, bool twin = false)
    {
        var b = new MeshBuilder();
        if (!twin)
        {
            Tyre(b, Vector3.Zero, radius, width, rim, lugs);
            return b.Build(name);
        }
        float gap = width * 0.08f;
        Tyre(b, new Vector3(-(width + gap) * 0.5f, 0f, 0f), radius, width, rim, lugs);
        Tyre(b, new Vector3((width + gap) * 0.5f, 0f, 0f), radius, width, rim, lugs);
        b.AddCylinder(Vector3.Zero, radius * 0.3f, gap * 1.5f, Paint.DarkSteel, 12, Paint.AxleAcross); // spacer
        return b.Build(name);
    }

    private static void Tyre(MeshBuilder b, Vector3 at, float radius, float width, Rgba rim, int lugs)
    {
        // Without lugs (the far stand-in) the plain tyre fills their height, so its outline keeps its size.
        float lug = lugs > 0 ? radius * 0.08f : 0f;
        b.AddCylinder(at, radius - lug, width, Paint.Tyre, 24, Paint.AxleAcross);
        // Lugs: two staggered rows of angled blocks round the tread.
        for (int i = 0; i < lugs; i++)
        {
            float a = i * MathF.Tau / lugs;
            for (int side = -1; side <= 1; side += 2)
            {
                float a2 = a + (side > 0 ? MathF.PI / lugs : 0f);
                var dir = new Vector3(0f, MathF.Cos(a2), MathF.Sin(a2));
                var centre = at + dir * (radius - lug * 0.6f) + new Vector3(side * width * 0.25f, 0f, 0f);
                var q = Quaternion.CreateFromAxisAngle(Vector3.UnitX, -a2) * Paint.AboutY(side * 25f);
                b.AddBox(centre, new Vector3(width * 0.45f, lug * 1.4f, radius * 0.12f), Paint.TyreTread, q);
            }
        }
        // Rim dish on both faces and the hub.
        float rimRadius = radius * 0.58f;
        b.AddCylinder(at, rimRadius, width * 1.02f, rim, 20, Paint.AxleAcross);
        b.AddCylinder(at, radius * 0.2f, width * 1.15f, Paint.Steel, 12, Paint.AxleAcross);
        for (int i = 0; i < 6; i++)
        {
            float a = i * MathF.Tau / 6;
            var p = new Vector3(width * 0.58f, MathF.Cos(a) * radius * 0.13f, MathF.Sin(a) * radius * 0.13f);
            b.AddBox(at + p, new Vector3(0.04f, 0.05f, 0.05f), Paint.Chrome);
            b.AddBox(at + (p with { X = -p.X }), new Vector3(0.04f, 0.05f, 0.05f), Paint.Chrome);
        }
    }

    /// <summary>A plain trailer tyre on a steel disc; without tread blocks for the far stand-in.</summary>
    public static Mesh TrailerTyre(string name, float radius, float width, Rgba rim, bool tread = true)
    {
        var b = new MeshBuilder();
        b.AddCylinder(Vector3.Zero, radius, width, Paint.Tyre, 20, Paint.AxleAcross);
        for (int i = 0; i < (tread ? 14 : 0); i++)
        {
            float a = i * MathF.Tau / 14;
            var dir = new Vector3(0f, MathF.Cos(a), MathF.Sin(a));
            b.AddBox(dir * radius, new Vector3(width * 0.9f, 0.03f, radius * 0.14f), Paint.TyreTread,
                     Quaternion.CreateFromAxisAngle(Vector3.UnitX, -a));
        }
        b.AddCylinder(Vector3.Zero, radius * 0.6f, width * 1.04f, rim, 16, Paint.AxleAcross);
        b.AddCylinder(Vector3.Zero, radius * 0.18f, width * 1.14f, Paint.DarkSteel, 10, Paint.AxleAcross);
        return b.Build(name);
    }
}
