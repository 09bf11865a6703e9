using System.Numerics;
using FarmHaul.Content.Shared;
using FarmHaul.Engine.Maths;
using FarmHaul.Engine.Rendering;

namespace FarmHaul.Content.Tractors;

/// <summary>How one tractor model looks: its kind of machine, its proportions and its paint.</summary>
/// <param name="Body">Bonnet, fenders and cab frame.</param>
/// <param name="Roof">Cab roof (the seat's roll bar on an open tractor).</param>
/// <param name="Rim">Wheel rims.</param>
/// <param name="Trim">Grille surround, stripes and small parts in the maker's second colour.</param>
public sealed record TractorLook(string Key, TractorBuild Build, TractorFrame Frame, Rgba Body, Rgba Roof, Rgba Rim, Rgba Trim);

/// <summary>
/// The tractor's body in its own frame (see <see cref="TractorFrame"/>); the wheels are separate meshes. Each kind
/// of machine has its own bonnet, cab, fenders and exhaust, so the models read apart at a glance.
/// </summary>
public static class TractorMeshes
{
    public static Mesh Body(TractorLook look)
    {
        var b = new MeshBuilder();
        var f = look.Frame;
        Chassis(b, look);
        Bonnet(b, look);
        switch (look.Build)
        {
            case TractorBuild.Vintage: OpenStation(b, look); break;
            case TractorBuild.Utility: PostCab(b, look); break;
            default: GlassCab(b, look); break;
        }
        RearFenders(b, look);
        FrontFenders(b, look);
        Exhausts(b, look);
        if (look.Build == TractorBuild.Articulated) Pivot(b, look);

        // Hitch: a drawbar under the rear with its pin.
        float hz = f.Hitch.Z, from = f.RearAxleZ;
        b.AddBox(new Vector3(0f, TractorFrame.HitchHeight + 0.06f, (hz + from) * 0.5f), new Vector3(0.35f, 0.18f, from - hz + 0.3f), Paint.DarkSteel);
        b.AddCylinder(new Vector3(0f, TractorFrame.HitchHeight + 0.08f, hz), 0.05f, 0.35f, Paint.Chrome, 8);
        // Lift arms of the three-point linkage, folded up behind the axle.
        for (int s = -1; s <= 1; s += 2)
            b.AddBox(new Vector3(s * 0.42f, f.RearRadius * 0.8f, from - f.RearRadius * 0.55f), new Vector3(0.08f, 0.1f, f.RearRadius * 0.9f),
                     Paint.DarkSteel, Paint.AboutX(-18f));
        return b.Build("tractor-body-" + look.Key);
    }

    private static void Chassis(MeshBuilder b, TractorLook look)
    {
        var f = look.Frame;
        float railY = f.FrontRadius + 0.3f;
        float rearEnd = f.RearAxleZ - 0.35f, frontEnd = f.BonnetFront + 0.1f;
        var rails = look.Build == TractorBuild.Articulated ? look.Roof : Paint.DarkSteel;
        b.AddBox(new Vector3(0f, railY, (rearEnd + frontEnd) * 0.5f), new Vector3(0.8f, 0.4f, frontEnd - rearEnd), rails);
        b.AddBox(new Vector3(0f, f.FrontRadius + 0.05f, f.FrontAxleZ), new Vector3(f.FrontTrack * 2f - f.FrontWidth, 0.18f, 0.2f), Paint.DarkSteel);
        // Rear axle housing: trumpets out to the hubs and a differential in the middle.
        b.AddBox(new Vector3(0f, f.RearRadius, f.RearAxleZ), new Vector3(f.RearTrack * 2f - f.RearWidth, 0.26f, 0.26f), Paint.DarkSteel);
        b.AddBox(new Vector3(0f, f.RearRadius, f.RearAxleZ), new Vector3(0.95f, 0.7f, 0.8f), Paint.Steel);
        // Steps up to the seat, on the left side.
        float stepX = -(f.CabHalfWidth + 0.12f), stepZ = f.CabFront - 0.2f;
        for (int i = 0; i < 3; i++)
        {
            float y = 0.45f + i * (f.CabFloor - 0.45f) / 3f;
            b.AddBox(new Vector3(stepX, y, stepZ), new Vector3(0.28f, 0.04f, 0.3f), Paint.DarkSteel);
        }
        b.AddBox(new Vector3(stepX - 0.13f, (0.45f + f.CabFloor) * 0.5f, stepZ), new Vector3(0.03f, f.CabFloor - 0.4f, 0.3f), Paint.DarkSteel);
    }

    private static void Bonnet(MeshBuilder b, TractorLook look)
    {
        var f = look.Frame;
        var body = look.Body;
        float bottom = f.FrontRadius + 0.45f, top = f.BonnetTop, h = top - bottom;
        float back = f.CabFront - 0.1f, front = f.BonnetFront, len = front - back, w = f.BonnetWidth;
        b.AddBox(new Vector3(0f, bottom - 0.12f, back + len * 0.5f), new Vector3(0.7f, 0.3f, len * 0.95f), Paint.Steel); // engine block
        switch (look.Build)
        {
            case TractorBuild.Vintage:
            {
                // A narrow rounded hood: a tapered box with a round top, and a fuel tank where it meets the seat.
                b.AddTaperedBox(new Vector3(0f, bottom + h * 0.42f, back + len * 0.5f), new Vector2(w * 0.9f, len), new Vector2(w, len), h * 0.84f, body);
                b.AddCylinder(new Vector3(0f, top - h * 0.12f, back + len * 0.5f), w * 0.5f, len, body, 14, Paint.AlongLength);
                b.AddCylinder(new Vector3(0f, top - h * 0.12f, back + 0.2f), w * 0.56f, 0.42f, Rgba.Scale(body, 0.8f), 14, Paint.AlongLength);
                // Tall upright grille with round lamps on the sides of the nose.
                b.AddBox(new Vector3(0f, bottom + h * 0.45f, front + 0.02f), new Vector3(w * 0.86f, h * 0.9f, 0.06f), look.Trim);
                for (int i = 0; i < 6; i++)
                    b.AddBox(new Vector3(0f, bottom + h * (0.1f + i * 0.14f), front + 0.055f), new Vector3(w * 0.72f, 0.03f, 0.02f), Paint.DarkSteel);
                for (int s = -1; s <= 1; s += 2)
                {
                    var lamp = new Vector3(s * (w * 0.5f + 0.08f), bottom + h * 0.55f, front - 0.25f);
                    b.AddCylinder(lamp, 0.1f, 0.14f, Paint.Chrome, 12, Paint.AlongLength);
                    b.AddCylinder(lamp + new Vector3(0f, 0f, 0.07f), 0.08f, 0.02f, Paint.Lamp, 12, Paint.AlongLength);
                    b.AddBox(lamp - new Vector3(s * 0.06f, 0f, 0f), new Vector3(0.08f, 0.04f, 0.04f), Paint.Chrome);
                }
                // Maker's stripe down the hood sides.
                for (int s = -1; s <= 1; s += 2)
                    b.AddBox(new Vector3(s * (w * 0.5f + 0.005f), top - h * 0.3f, back + len * 0.55f), new Vector3(0.01f, 0.06f, len * 0.8f), look.Trim);
                break;
            }
            case TractorBuild.Utility:
            {
                b.AddTaperedBox(new Vector3(0f, bottom + h * 0.5f, back + len * 0.5f), new Vector2(w, len), new Vector2(w * 0.86f, len * 0.97f), h, body);
                Grille(b, look, bottom, h, front, w);
                for (int s = -1; s <= 1; s += 2)
                {
                    b.AddBox(new Vector3(s * w * 0.4f, bottom + h * 0.78f, front - 0.1f), new Vector3(0.16f, 0.12f, 0.1f), Paint.DarkSteel);
                    b.AddBox(new Vector3(s * w * 0.4f, bottom + h * 0.78f, front - 0.04f), new Vector3(0.12f, 0.08f, 0.04f), Paint.Lamp);
                    b.AddBox(new Vector3(s * (w * 0.5f - 0.02f), bottom + h * 0.45f, back + len * 0.6f), new Vector3(0.02f, h * 0.35f, len * 0.35f), Paint.DarkSteel); // side vents
                }
                // Front weight under the grille.
                b.AddBox(new Vector3(0f, bottom - 0.12f, front + 0.18f), new Vector3(0.9f, 0.32f, 0.3f), Paint.DarkSteel);
                break;
            }
            default:
            {
                // Long bonnet that slopes down to the nose, lamps set in the shoulders, a black grille band.
                float noseLen = len * 0.3f;
                b.AddTaperedBox(new Vector3(0f, bottom + h * 0.5f, back + (len - noseLen) * 0.5f), new Vector2(w, len - noseLen),
                                new Vector2(w * 0.9f, len - noseLen), h, body);
                b.AddTaperedBox(new Vector3(0f, bottom + h * 0.42f, front - noseLen * 0.5f), new Vector2(w, noseLen),
                                new Vector2(w * 0.9f, noseLen * 0.3f), h * 0.84f, body, null);
                b.AddBox(new Vector3(0f, top - 0.04f, back + (len - noseLen) * 0.5f), new Vector3(w * 0.5f, 0.06f, len - noseLen), Rgba.Scale(body, 0.85f));
                Grille(b, look, bottom, h * 0.8f, front - noseLen * 0.15f, w * 0.95f);
                for (int s = -1; s <= 1; s += 2)
                {
                    b.AddBox(new Vector3(s * w * 0.36f, bottom + h * 0.72f, front - noseLen * 0.45f), new Vector3(0.26f, 0.09f, 0.12f), Paint.Lamp,
                             Paint.AboutX(-20f));
                    b.AddBox(new Vector3(s * (w * 0.5f + 0.004f), bottom + h * 0.3f, back + len * 0.45f), new Vector3(0.01f, 0.08f, len * 0.7f), look.Trim);
                }
                // A frame of front weights ahead of the nose.
                float wz = front + 0.25f;
                b.AddBox(new Vector3(0f, bottom - 0.05f, wz - 0.15f), new Vector3(0.5f, 0.3f, 0.3f), Paint.DarkSteel);
                for (int i = 0; i < 7; i++)
                    b.AddBox(new Vector3(-0.48f + i * 0.16f, bottom + 0.08f, wz + 0.05f), new Vector3(0.13f, 0.55f, 0.3f), look.Trim);
                break;
            }
        }
    }

    private static void Grille(MeshBuilder b, TractorLook look, float bottom, float h, float front, float w)
    {
        b.AddBox(new Vector3(0f, bottom + h * 0.45f, front + 0.02f), new Vector3(w * 0.8f, h * 0.75f, 0.06f), Paint.DarkSteel);
        for (int i = 0; i < 5; i++)
            b.AddBox(new Vector3(0f, bottom + h * (0.15f + i * 0.15f), front + 0.05f), new Vector3(w * 0.72f, 0.025f, 0.02f),
                     look.Build == TractorBuild.Utility ? Paint.Chrome : look.Trim);
    }

    /// <summary>An open seat on the rear axle under a roll bar: how the small old tractors were driven.</summary>
    private static void OpenStation(MeshBuilder b, TractorLook look)
    {
        var f = look.Frame;
        float mid = (f.CabBack + f.CabFront) * 0.5f;
        b.AddBox(new Vector3(0f, f.CabFloor, f.CabFront - 0.2f), new Vector3(f.CabHalfWidth * 1.6f, 0.06f, 0.6f), Paint.DarkSteel); // footplate
        b.AddCylinder(new Vector3(0f, (f.CabFloor + f.SeatHeight) * 0.5f, mid - 0.15f), 0.05f, f.SeatHeight - f.CabFloor, Paint.DarkSteel, 8);
        b.AddTaperedBox(new Vector3(0f, f.SeatHeight, mid - 0.15f), new Vector2(0.5f, 0.45f), new Vector2(0.55f, 0.5f), 0.1f, Paint.Seat); // pan seat
        b.AddBox(new Vector3(0f, f.SeatHeight + 0.22f, mid - 0.4f), new Vector3(0.5f, 0.35f, 0.06f), Paint.Seat);
        // Dash and the fuel cap in front of the driver.
        b.AddBox(new Vector3(0f, f.BonnetTop - 0.15f, f.CabFront - 0.02f), new Vector3(f.BonnetWidth * 0.9f, 0.3f, 0.1f), Paint.DarkSteel);
        b.AddCylinder(new Vector3(0f, f.BonnetTop + 0.05f, f.CabFront + 0.25f), 0.06f, 0.06f, Paint.Chrome, 10);
        // Roll bar behind the seat: two posts and a rounded top.
        float barZ = f.CabBack + 0.05f, barX = f.CabHalfWidth;
        for (int s = -1; s <= 1; s += 2)
            b.AddBox(new Vector3(s * barX, (f.CabFloor + f.CabTop) * 0.5f - 0.1f, barZ), new Vector3(0.09f, f.CabTop - f.CabFloor - 0.2f, 0.09f), look.Roof);
        b.AddBox(new Vector3(0f, f.CabTop, barZ), new Vector3(barX * 2f - 0.15f, 0.09f, 0.09f), look.Roof);
        for (int s = -1; s <= 1; s += 2)
            b.AddBox(new Vector3(s * (barX - 0.06f), f.CabTop - 0.05f, barZ), new Vector3(0.1f, 0.12f, 0.09f), look.Roof, Paint.AboutZ(s * 45f));
        b.AddBox(new Vector3(barX, f.CabTop - 0.45f, barZ - 0.06f), new Vector3(0.1f, 0.07f, 0.04f), Paint.RearLamp);
    }

    /// <summary>A cab on four posts with a roof and an open front: the mid-size tractor's.</summary>
    private static void PostCab(MeshBuilder b, TractorLook look)
    {
        var f = look.Frame;
        var body = look.Body;
        var dark = Rgba.Scale(body, 0.7f);
        float back = f.CabBack, front = f.CabFront, floor = f.CabFloor, top = f.CabTop, half = f.CabHalfWidth;
        float mid = (back + front) * 0.5f, len = front - back;
        CabFloorAndSeat(b, f, dark);
        b.AddBox(new Vector3(0f, (floor + floor + 0.65f) * 0.5f, back + 0.03f), new Vector3(half * 2f, 0.65f, 0.06f), body);
        b.AddBox(new Vector3(0f, floor + 0.65f + (top - floor - 0.65f) * 0.5f, back + 0.03f), new Vector3(half * 2f - 0.1f, top - floor - 0.7f, 0.03f), Paint.Glass);
        foreach (float x in new[] { -half, half })
        foreach (float z in new[] { back, front })
            b.AddBox(new Vector3(x, (floor + top) * 0.5f, z), new Vector3(0.08f, top - floor, 0.08f), body);
        b.AddBox(new Vector3(0f, top + 0.06f, mid), new Vector3(half * 2f + 0.16f, 0.12f, len + 0.2f), look.Roof);
        b.AddBox(new Vector3(0f, top - 0.02f, mid), new Vector3(half * 2f + 0.05f, 0.06f, len + 0.08f), dark);
        for (int s = -1; s <= 1; s += 2)
            b.AddBox(new Vector3(s * 0.55f, top + 0.05f, front + 0.12f), new Vector3(0.16f, 0.1f, 0.08f), Paint.Lamp);
        b.AddCylinder(new Vector3(0.55f, top + 0.2f, back + 0.2f), 0.07f, 0.16f, Paint.Amber, 10);
    }

    /// <summary>A closed-in glass cab with a rounded roof, mirrors and work lights: the bigger tractors'.</summary>
    private static void GlassCab(MeshBuilder b, TractorLook look)
    {
        var f = look.Frame;
        var body = look.Body;
        var frame = look.Build == TractorBuild.Modern ? Paint.DarkSteel : look.Roof;
        float back = f.CabBack, front = f.CabFront, floor = f.CabFloor, top = f.CabTop, half = f.CabHalfWidth;
        float mid = (back + front) * 0.5f, len = front - back, beltline = f.SeatHeight + 0.35f;
        CabFloorAndSeat(b, f, Paint.DarkSteel);
        // Lower panels in the body colour up to the belt line, the door on the left.
        b.AddBox(new Vector3(0f, (floor + beltline) * 0.5f, back + 0.03f), new Vector3(half * 2f, beltline - floor, 0.06f), body);
        for (int s = -1; s <= 1; s += 2)
            b.AddBox(new Vector3(s * half, (floor + beltline) * 0.5f, mid), new Vector3(0.05f, beltline - floor, len), body);
        // Glass behind the driver's shoulders (it stays out of the cab view) and in the back wall.
        float glassH = top - beltline - 0.08f, glassY = beltline + glassH * 0.5f;
        b.AddBox(new Vector3(0f, glassY, back + 0.03f), new Vector3(half * 2f - 0.12f, glassH, 0.03f), Paint.Glass);
        for (int s = -1; s <= 1; s += 2)
            b.AddBox(new Vector3(s * half, glassY, back + (mid - back) * 0.5f), new Vector3(0.03f, glassH, mid - back - 0.1f), Paint.Glass);
        // Six pillars: corners and the door's.
        foreach (float x in new[] { -half, half })
        foreach (float z in new[] { back, mid, front })
            b.AddBox(new Vector3(x, (floor + top) * 0.5f, z), new Vector3(0.09f, top - floor, 0.09f), frame);
        b.AddBox(new Vector3(0f, beltline, front), new Vector3(half * 2f, 0.08f, 0.08f), frame);
        // Rounded roof with a visor and a light bar.
        b.AddTaperedBox(new Vector3(0f, top + 0.09f, mid), new Vector2(half * 2f + 0.2f, len + 0.3f), new Vector2(half * 2f - 0.1f, len), 0.18f, look.Roof);
        b.AddBox(new Vector3(0f, top + 0.02f, front + 0.12f), new Vector3(half * 2f, 0.05f, 0.2f), Paint.DarkSteel);
        for (int i = 0; i < 4; i++)
            b.AddBox(new Vector3(-half * 0.75f + i * half * 0.5f, top + 0.12f, front + 0.14f), new Vector3(0.2f, 0.1f, 0.06f), Paint.Lamp);
        b.AddCylinder(new Vector3(-half * 0.6f, top + 0.26f, back + 0.25f), 0.08f, 0.16f, Paint.Amber, 10);
        if (look.Build != TractorBuild.Modern) b.AddCylinder(new Vector3(half * 0.6f, top + 0.26f, back + 0.25f), 0.08f, 0.16f, Paint.Amber, 10);
        // Mirrors on arms at the front pillars.
        for (int s = -1; s <= 1; s += 2)
        {
            b.AddBox(new Vector3(s * (half + 0.25f), beltline + 0.55f, front - 0.05f), new Vector3(0.45f, 0.03f, 0.03f), Paint.DarkSteel);
            b.AddBox(new Vector3(s * (half + 0.48f), beltline + 0.45f, front - 0.05f), new Vector3(0.04f, 0.28f, 0.16f), Paint.DarkSteel);
        }
        // A ladder of steps on the big machines.
        if (look.Build == TractorBuild.Articulated)
            for (int i = 0; i < 5; i++)
                b.AddBox(new Vector3(-half - 0.05f, 0.5f + i * (floor - 0.5f) / 5f, mid + 0.2f), new Vector3(0.3f, 0.04f, 0.25f), Paint.DarkSteel);
    }

    private static void CabFloorAndSeat(MeshBuilder b, TractorFrame f, Rgba floorColour)
    {
        float back = f.CabBack, front = f.CabFront, half = f.CabHalfWidth, mid = (back + front) * 0.5f;
        b.AddBox(new Vector3(0f, f.CabFloor, mid), new Vector3(half * 2f, 0.1f, front - back), floorColour);
        b.AddBox(new Vector3(0f, f.SeatHeight - 0.07f, back + 0.45f), new Vector3(0.55f, 0.14f, 0.5f), Paint.Seat);
        b.AddBox(new Vector3(0f, f.SeatHeight + 0.25f, back + 0.2f), new Vector3(0.55f, 0.55f, 0.12f), Paint.Seat);
        b.AddBox(new Vector3(0f, (f.CabFloor + f.SeatHeight) * 0.5f, back + 0.45f), new Vector3(0.3f, f.SeatHeight - f.CabFloor, 0.3f), Paint.DarkSteel);
        // Dashboard under the windscreen line, low enough to see over.
        b.AddBox(new Vector3(0f, f.SeatHeight + 0.05f, front - 0.12f), new Vector3(half * 1.6f, 0.5f, 0.2f), Paint.DarkSteel);
    }

    /// <summary>Fenders over the rear tyres: arcs of plates (flat-topped on the old tractor), with the rear lamps.</summary>
    private static void RearFenders(MeshBuilder b, TractorLook look)
    {
        var f = look.Frame;
        float width = f.TwinRear ? f.RearWidth * 2.3f : f.RearWidth + 0.12f;
        float r = f.RearRadius + 0.1f, axleY = f.RearRadius;
        for (int s = -1; s <= 1; s += 2)
        {
            float x = s * f.RearTrack;
            if (look.Build == TractorBuild.Vintage)
            {
                // Flat top with a rolled outer lip and a curved front and back.
                b.AddBox(new Vector3(x, axleY + r, f.RearAxleZ), new Vector3(width, 0.05f, r * 1.1f), look.Body);
                b.AddBox(new Vector3(x + s * width * 0.5f, axleY + r - 0.05f, f.RearAxleZ), new Vector3(0.04f, 0.12f, r * 1.1f), look.Body);
                for (int e = -1; e <= 1; e += 2)
                    b.AddBox(new Vector3(x, axleY + r * 0.8f, f.RearAxleZ + e * r * 0.72f), new Vector3(width, 0.05f, r * 0.5f), look.Body,
                             Paint.AboutX(e * 45f));
                b.AddBox(new Vector3(s * (f.RearTrack - width * 0.5f - 0.02f), axleY + r * 0.55f, f.RearAxleZ), new Vector3(0.04f, r * 0.9f, r * 1.4f), look.Body);
            }
            else
            {
                const int plates = 9;
                for (int i = 0; i < plates; i++)
                {
                    float a = MathF.PI * (0.08f + 0.84f * i / (plates - 1));
                    var c = new Vector3(x, axleY + MathF.Sin(a) * r, f.RearAxleZ + MathF.Cos(a) * r);
                    b.AddBox(c, new Vector3(width, 0.05f, r * MathF.PI / plates * 1.15f), look.Body,
                             Quaternion.CreateFromAxisAngle(Vector3.UnitX, -(a - MathF.PI / 2f)));
                }
                if (look.Build is TractorBuild.Modern or TractorBuild.FourWheelDrive) // black flare on the outer edge
                    for (int i = 1; i < plates - 1; i++)
                    {
                        float a = MathF.PI * (0.08f + 0.84f * i / (plates - 1));
                        var c = new Vector3(x + s * width * 0.5f, axleY + MathF.Sin(a) * (r + 0.02f), f.RearAxleZ + MathF.Cos(a) * (r + 0.02f));
                        b.AddBox(c, new Vector3(0.06f, 0.07f, r * MathF.PI / plates * 1.2f), Paint.DarkSteel,
                                 Quaternion.CreateFromAxisAngle(Vector3.UnitX, -(a - MathF.PI / 2f)));
                    }
            }
            b.AddBox(new Vector3(x + s * width * 0.3f, axleY + r * 0.35f, f.RearAxleZ - r - 0.02f), new Vector3(0.14f, 0.1f, 0.05f), Paint.RearLamp);
            b.AddBox(new Vector3(x - s * width * 0.1f, axleY + r * 0.35f, f.RearAxleZ - r - 0.02f), new Vector3(0.12f, 0.1f, 0.05f), Paint.Amber);
        }
    }

    private static void FrontFenders(MeshBuilder b, TractorLook look)
    {
        var f = look.Frame;
        if (look.Build == TractorBuild.Vintage) return; // the old tractor's front wheels run bare
        float width = f.TwinFront ? f.FrontWidth * 2.3f : f.FrontWidth + 0.1f;
        for (int s = -1; s <= 1; s += 2)
        {
            if (look.Build == TractorBuild.Utility)
            {
                b.AddBox(new Vector3(s * f.FrontTrack, f.FrontRadius * 2f + 0.12f, f.FrontAxleZ), new Vector3(width, 0.05f, 0.8f), look.Body);
                continue;
            }
            // A short arc over the top of the tyre on a bracket.
            float r = f.FrontRadius + 0.12f;
            for (int i = 0; i < 5; i++)
            {
                float a = MathF.PI * (0.25f + 0.5f * i / 4f);
                var c = new Vector3(s * f.FrontTrack, f.FrontRadius + MathF.Sin(a) * r, f.FrontAxleZ + MathF.Cos(a) * r);
                b.AddBox(c, new Vector3(width, 0.05f, r * 0.42f), look.Body, Quaternion.CreateFromAxisAngle(Vector3.UnitX, -(a - MathF.PI / 2f)));
            }
        }
    }

    private static void Exhausts(MeshBuilder b, TractorLook look)
    {
        var f = look.Frame;
        switch (look.Build)
        {
            case TractorBuild.Vintage:
            {
                // A thin stack straight out of the hood with a rain flap, and the air cleaner's glass bowl.
                float z = f.BonnetFront - f.BonnetLength * 0.3f;
                b.AddCylinder(new Vector3(0.2f, f.BonnetTop + 0.45f, z), 0.05f, 0.9f, Paint.DarkSteel, 10);
                b.AddBox(new Vector3(0.2f, f.BonnetTop + 0.92f, z - 0.04f), new Vector3(0.12f, 0.02f, 0.12f), Paint.DarkSteel, Paint.AboutX(-25f));
                b.AddCylinder(new Vector3(-0.2f, f.BonnetTop + 0.18f, z + 0.35f), 0.07f, 0.36f, Paint.DarkSteel, 10);
                b.AddCylinder(new Vector3(-0.2f, f.BonnetTop + 0.42f, z + 0.35f), 0.09f, 0.14f, Rgba.Hex("#b9a36a"), 10);
                break;
            }
            case TractorBuild.Utility:
            {
                float ex = f.BonnetWidth * 0.32f, ez = f.CabFront + f.BonnetLength * 0.3f;
                b.AddCylinder(new Vector3(ex, f.BonnetTop + 0.6f, ez), 0.06f, 1.3f, Paint.DarkSteel, 10);
                b.AddCylinder(new Vector3(ex, f.BonnetTop + 1.3f, ez), 0.075f, 0.12f, Paint.Chrome, 10);
                b.AddCylinder(new Vector3(-ex, f.BonnetTop + 0.15f, ez), 0.09f, 0.4f, Paint.DarkSteel, 10); // air intake opposite
                break;
            }
            case TractorBuild.Modern:
            {
                // Up the front right pillar, past the roof, with a chrome tip.
                float x = f.CabHalfWidth + 0.12f, z = f.CabFront + 0.05f, h = f.CabTop + 0.5f - f.BonnetTop;
                b.AddCylinder(new Vector3(x, f.BonnetTop + h * 0.5f, z), 0.07f, h, Paint.DarkSteel, 10);
                b.AddCylinder(new Vector3(x, f.CabTop + 0.55f, z), 0.085f, 0.2f, Paint.Chrome, 10);
                b.AddBox(new Vector3(x - 0.08f, f.BonnetTop + 0.05f, z + 0.2f), new Vector3(0.18f, 0.1f, 0.4f), Paint.DarkSteel);
                break;
            }
            default:
            {
                // Twin chrome stacks at the cab's front corners, outside the pillars so the cab view stays clear.
                float z = f.CabFront - 0.12f, h = f.CabTop + 0.7f - f.BonnetTop;
                for (int s = -1; s <= 1; s += 2)
                {
                    float x = s * (f.CabHalfWidth + 0.14f);
                    b.AddCylinder(new Vector3(x, f.BonnetTop + h * 0.5f, z), 0.09f, h, Paint.Chrome, 12);
                    b.AddCylinder(new Vector3(x, f.BonnetTop + h, z), 0.1f, 0.06f, Paint.DarkSteel, 12);
                    b.AddBox(new Vector3(s * (f.CabHalfWidth + 0.07f), f.BonnetTop - 0.05f, z + 0.2f), new Vector3(0.16f, 0.12f, 0.5f), Paint.DarkSteel);
                }
                // The air cleaner drum low on the bonnet's right shoulder, well ahead of the driver.
                b.AddCylinder(new Vector3(f.BonnetWidth * 0.32f, f.BonnetTop + 0.12f, f.BonnetFront - f.BonnetLength * 0.35f), 0.14f, 0.24f, Paint.DarkSteel, 12);
                break;
            }
        }
    }

    /// <summary>The articulated giant's middle: the pivot and the rear frame's tank hood behind the cab.</summary>
    private static void Pivot(MeshBuilder b, TractorLook look)
    {
        var f = look.Frame;
        float z = f.CabBack - 0.3f;
        b.AddBox(new Vector3(0f, f.FrontRadius + 0.3f, z), new Vector3(0.9f, 0.75f, 0.35f), Paint.DarkSteel);
        b.AddCylinder(new Vector3(0f, f.FrontRadius + 0.3f, z), 0.16f, 1.0f, Paint.Chrome, 10);
        for (int s = -1; s <= 1; s += 2) // steering rams across the pivot
            b.AddCylinder(new Vector3(s * 0.5f, f.FrontRadius + 0.2f, z), 0.07f, 0.9f, Paint.Chrome, 8, Paint.AlongLength);
        // Fuel tank hood over the rear frame, in the body colour, with a black stripe.
        float tankFront = z - 0.25f, tankBack = f.RearAxleZ - 0.25f;
        b.AddBox(new Vector3(0f, f.CabFloor + 0.1f, (tankFront + tankBack) * 0.5f), new Vector3(1.3f, 0.8f, tankFront - tankBack), look.Body);
        b.AddBox(new Vector3(0f, f.CabFloor + 0.3f, (tankFront + tankBack) * 0.5f), new Vector3(1.32f, 0.1f, tankFront - tankBack + 0.02f), look.Roof);
    }

    /// <summary>The second-map kit: front ballast, mud flaps behind the rear tyres and a toolbox on the step.</summary>
    public static Mesh SecondMapKit(TractorLook look)
    {
        var f = look.Frame;
        var b = new MeshBuilder();
        float front = f.BonnetFront + (look.Build is TractorBuild.Vintage or TractorBuild.Utility ? 0.45f : 0.6f);
        float y = f.FrontRadius + 0.55f;
        for (int i = 0; i < 6; i++)
            b.AddBox(new Vector3(-0.55f + i * 0.22f, y, front), new Vector3(0.18f, 0.5f, 0.3f), Rgba.Hex("#2f3136"));
        float flap = f.TwinRear ? f.RearWidth * 2.2f : f.RearWidth;
        for (int s = -1; s <= 1; s += 2)
            b.AddBox(new Vector3(s * f.RearTrack, f.RearRadius * 0.6f, f.RearAxleZ - f.RearRadius - 0.12f), new Vector3(flap, f.RearRadius * 0.65f, 0.03f), Paint.Tyre);
        b.AddBox(new Vector3(f.CabHalfWidth + 0.15f, f.CabFloor - 0.2f, f.CabFront - 0.1f), new Vector3(0.25f, 0.3f, 0.6f), look.Trim);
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
