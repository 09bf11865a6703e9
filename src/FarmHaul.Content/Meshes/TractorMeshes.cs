using System.Numerics;
using FarmHaul.Engine.Rendering;

namespace FarmHaul.Content.Meshes;

/// <summary>How one tractor model looks: its paint and its proportions.</summary>
/// <param name="Body">Bonnet, fenders and cab frame.</param>
/// <param name="Roof">Cab roof.</param>
/// <param name="Rim">Wheel rims.</param>
/// <param name="Length">Scale of the bonnet's length (1 is a mid-size tractor).</param>
/// <param name="Bulk">Scale of the bonnet's width and height.</param>
public sealed record TractorLook(string Key, Vector4 Body, Vector4 Roof, Vector4 Rim, float Length = 1f, float Bulk = 1f);

/// <summary>
/// The tractor's body in its own frame: origin on the ground under the rear axle's middle, +z forward. Rear axle
/// at z = <see cref="RearAxleZ"/>, front axle at z = <see cref="FrontAxleZ"/>; wheels are separate meshes.
/// </summary>
public static class TractorMeshes
{
    public const float FrontAxleZ = 1.5f, RearAxleZ = -1.3f;
    public const float FrontRadius = 0.55f, RearRadius = 0.85f;
    public const float FrontTrack = 0.95f, RearTrack = 1.05f;
    public const float FrontWidth = 0.32f, RearWidth = 0.5f;

    /// <summary>Where the driver's eyes are (the cab camera's point).</summary>
    public static readonly Vector3 Eye = new(0f, 2.45f, -1.05f);

    public static Mesh Body(TractorLook look)
    {
        var b = new MeshBuilder();
        float len = look.Length, bulk = look.Bulk;
        var body = look.Body;
        var dark = RenderColor.Scale(body, 0.7f);

        // Frame rails and the front axle beam.
        b.AddBox(new Vector3(0f, 0.85f, 0.45f), new Vector3(0.8f, 0.35f, 3.9f * len), Paint.DarkSteel);
        b.AddBox(new Vector3(0f, FrontRadius + 0.05f, FrontAxleZ), new Vector3(FrontTrack * 2f - FrontWidth, 0.16f, 0.18f), Paint.DarkSteel);
        b.AddBox(new Vector3(0f, RearRadius + 0.05f, RearAxleZ), new Vector3(RearTrack * 2f - RearWidth, 0.2f, 0.22f), Paint.DarkSteel);

        // Engine block and bonnet, tapering to the grille.
        float bonnetFront = 0.2f + 2.35f * len;
        float bonnetLen = bonnetFront - 0.1f;
        b.AddBox(new Vector3(0f, 1.02f, 0.2f + bonnetLen * 0.5f), new Vector3(0.7f, 0.35f, bonnetLen * 0.95f), Paint.Steel);
        b.AddTaperedBox(new Vector3(0f, 1.42f * bulk, 0.1f + bonnetLen * 0.5f), new Vector2(0.98f * bulk, bonnetLen),
                        new Vector2(0.84f * bulk, bonnetLen * 0.97f), 0.62f * bulk, body);
        // Grille with slats, headlights either side.
        b.AddBox(new Vector3(0f, 1.36f * bulk, bonnetFront + 0.02f), new Vector3(0.78f * bulk, 0.5f * bulk, 0.06f), Paint.DarkSteel);
        for (int i = 0; i < 5; i++)
            b.AddBox(new Vector3(0f, (1.18f + i * 0.09f) * bulk, bonnetFront + 0.05f), new Vector3(0.7f * bulk, 0.025f, 0.02f), Paint.Chrome);
        for (int s = -1; s <= 1; s += 2)
        {
            b.AddBox(new Vector3(s * 0.5f * bulk, 1.55f * bulk, bonnetFront - 0.1f), new Vector3(0.16f, 0.12f, 0.1f), Paint.DarkSteel);
            b.AddBox(new Vector3(s * 0.5f * bulk, 1.55f * bulk, bonnetFront - 0.04f), new Vector3(0.12f, 0.08f, 0.04f), Paint.Lamp);
        }
        // Front weight under the grille.
        b.AddBox(new Vector3(0f, 0.85f, bonnetFront + 0.18f), new Vector3(0.9f, 0.32f, 0.3f), Paint.DarkSteel);

        // Cab: floor, back wall, four pillars, roof with a lip, seat, dashboard.
        const float cabBack = -1.95f, cabFront = -0.15f, cabFloor = 1.28f, cabTop = 2.95f, half = 0.78f;
        float cabMid = (cabBack + cabFront) * 0.5f, cabLen = cabFront - cabBack;
        b.AddBox(new Vector3(0f, cabFloor, cabMid), new Vector3(half * 2f, 0.1f, cabLen), dark);
        b.AddBox(new Vector3(0f, (cabFloor + 1.9f) * 0.5f, cabBack + 0.03f), new Vector3(half * 2f, 1.9f - cabFloor, 0.06f), body);
        foreach (float x in new[] { -half, half })
        foreach (float z in new[] { cabBack, cabFront })
            b.AddBox(new Vector3(x, (cabFloor + cabTop) * 0.5f, z), new Vector3(0.08f, cabTop - cabFloor, 0.08f), body);
        b.AddBox(new Vector3(0f, cabTop + 0.06f, cabMid), new Vector3(half * 2f + 0.16f, 0.12f, cabLen + 0.2f), look.Roof);
        b.AddBox(new Vector3(0f, cabTop - 0.02f, cabMid), new Vector3(half * 2f + 0.05f, 0.06f, cabLen + 0.08f), dark);
        b.AddBox(new Vector3(0f, 1.55f, cabBack + 0.4f), new Vector3(0.55f, 0.14f, 0.5f), Paint.Seat);
        b.AddBox(new Vector3(0f, 1.85f, cabBack + 0.18f), new Vector3(0.55f, 0.55f, 0.12f), Paint.Seat);
        b.AddBox(new Vector3(0f, 1.62f, cabFront - 0.12f), new Vector3(half * 1.6f, 0.6f, 0.2f), Paint.DarkSteel);
        // Work lights on the roof front and an amber beacon.
        for (int s = -1; s <= 1; s += 2)
            b.AddBox(new Vector3(s * 0.55f, cabTop + 0.05f, cabFront + 0.12f), new Vector3(0.16f, 0.1f, 0.08f), Paint.Lamp);
        b.AddCylinder(new Vector3(0.55f, cabTop + 0.2f, cabBack + 0.2f), 0.07f, 0.16f, Paint.Amber, 10);

        // Rear fenders as arcs of plates over the big wheels, with rear lamps.
        for (int s = -1; s <= 1; s += 2)
        {
            float x = s * RearTrack;
            const int plates = 9;
            float r = RearRadius + 0.1f;
            for (int i = 0; i < plates; i++)
            {
                float a = MathF.PI * (0.08f + 0.84f * i / (plates - 1));
                var c = new Vector3(x, RearRadius + 0.05f + MathF.Sin(a) * r, RearAxleZ + MathF.Cos(a) * r);
                b.AddBox(c, new Vector3(RearWidth + 0.12f, 0.05f, r * MathF.PI / plates * 1.15f), body,
                         Quaternion.CreateFromAxisAngle(Vector3.UnitX, -(a - MathF.PI / 2f)));
            }
            b.AddBox(new Vector3(s * (RearTrack + 0.1f), 1.5f, RearAxleZ - RearRadius - 0.05f), new Vector3(0.12f, 0.1f, 0.05f), Paint.RearLamp);
            // Steps up to the cab.
            b.AddBox(new Vector3(s * (half + 0.1f), 0.75f, cabMid + 0.35f), new Vector3(0.25f, 0.04f, 0.3f), Paint.DarkSteel);
            b.AddBox(new Vector3(s * (half + 0.1f), 1.05f, cabMid + 0.35f), new Vector3(0.25f, 0.04f, 0.3f), Paint.DarkSteel);
        }
        // Small fenders over the front wheels.
        for (int s = -1; s <= 1; s += 2)
            b.AddBox(new Vector3(s * FrontTrack, FrontRadius * 2f + 0.12f, FrontAxleZ), new Vector3(FrontWidth + 0.1f, 0.05f, 0.8f), body);

        // Exhaust stack beside the bonnet, up past the cab roof.
        float ex = 0.32f * bulk, ez = -0.05f + bonnetLen * 0.35f;
        b.AddCylinder(new Vector3(ex, 2.1f, ez), 0.06f, 1.4f, Paint.DarkSteel, 10);
        b.AddCylinder(new Vector3(ex, 2.85f, ez), 0.075f, 0.12f, Paint.Chrome, 10);
        b.AddCylinder(new Vector3(-ex, 1.85f, ez), 0.09f, 0.4f, Paint.DarkSteel, 10); // air intake, opposite the exhaust

        // Hitch: a bracket under the rear with a pin.
        b.AddBox(new Vector3(0f, 0.78f, RearAxleZ - 1.35f), new Vector3(0.35f, 0.18f, 0.9f), Paint.DarkSteel);
        b.AddCylinder(new Vector3(0f, 0.8f, RearAxleZ - 1.75f), 0.05f, 0.35f, Paint.Chrome, 8);
        return b.Build("tractor-body-" + look.Key);
    }

    /// <summary>The second-map kit: front ballast weights, mud flaps and a toolbox.</summary>
    public static Mesh SecondMapKit(TractorLook look)
    {
        var b = new MeshBuilder();
        float front = 0.2f + 2.35f * look.Length + 0.4f;
        for (int i = 0; i < 6; i++)
            b.AddBox(new Vector3(-0.55f + i * 0.22f, 1.08f, front), new Vector3(0.18f, 0.5f, 0.35f), RenderColor.Hex("#2f3136"));
        for (int s = -1; s <= 1; s += 2)
            b.AddBox(new Vector3(s * RearTrack, 0.5f, RearAxleZ - RearRadius - 0.1f), new Vector3(RearWidth, 0.55f, 0.03f), Paint.Tyre);
        b.AddBox(new Vector3(-0.9f, 1.05f, -0.4f), new Vector3(0.25f, 0.3f, 0.6f), look.Rim);
        return b.Build("tractor-kit-" + look.Key);
    }

    /// <summary>A steering wheel lying in its local x-z plane, turning about its local y axis (the column).</summary>
    public static Mesh SteeringWheel()
    {
        var b = new MeshBuilder();
        const float r = 0.2f;
        const int parts = 16;
        for (int i = 0; i < parts; i++)
        {
            float a = i * MathF.Tau / parts;
            b.AddBox(new Vector3(MathF.Sin(a) * r, 0f, MathF.Cos(a) * r), new Vector3(0.09f, 0.035f, 0.035f),
                     Paint.Seat, Paint.AboutY(a * 180f / MathF.PI)); // along the rim's tangent
        }
        for (int i = 0; i < 3; i++)
        {
            float a = i * MathF.Tau / 3 + MathF.PI;
            b.AddBox(new Vector3(MathF.Sin(a) * r * 0.5f, 0f, MathF.Cos(a) * r * 0.5f), new Vector3(0.03f, 0.025f, r),
                     Paint.DarkSteel, Paint.AboutY(a * 180f / MathF.PI));
        }
        b.AddCylinder(Vector3.Zero, 0.05f, 0.05f, Paint.DarkSteel, 10);
        b.AddCylinder(new Vector3(0f, -0.25f, 0f), 0.025f, 0.5f, Paint.DarkSteel, 8);
        return b.Build("steering-wheel");
    }
}
