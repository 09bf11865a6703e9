/*
 * Builds the meshes of farm cargo out of coloured boxes, cylinders, frusta and spheres. Each
 * method fills a MeshBuilder of its own and returns the built mesh under a fixed name, so the
 * methods share no state and can be called in any order. Heights are mostly fractions of the given
 * size measured from the centre, from -0.5 at the bottom to 0.5 at the top, and stacked parts must
 * meet at the same fraction. Thin details stand slightly proud of the surface under them, since
 * faces in one plane would flicker. Many of those thicknesses are fixed lengths that do not scale
 * with the piece.
 */
using System.Numerics;
using FarmHaul.Content.Shared;
using FarmHaul.Engine.Maths;
using FarmHaul.Engine.Rendering;

namespace FarmHaul.Content.Cargo;

/// <summary>Loose loads, each centred on its own origin in the pose it rides in.</summary>
public static class CargoMeshes
{
    /// <summary>
    /// The twine bands are 0.01 larger than the bale in width and height, so they show 0.005 proud
    /// on four sides. They sit a quarter of the length either side of the middle.
    /// </summary>
    public static Mesh SquareBale(Vector3 size)
    {
        var b = new MeshBuilder();
        b.AddBox(Vector3.Zero, size, Paint.Straw);
        // Two twine bands and a few darker straw tufts.
        for (int s = -1; s <= 1; s += 2)
            b.AddBox(new Vector3(0f, 0f, s * size.Z * 0.25f), new Vector3(size.X + 0.01f, size.Y + 0.01f, 0.025f), Rgba.Hex("#6b4f2a"));
        // Centred on the top face, so half of its 0.01 thickness is sunk and half shows.
        b.AddBox(new Vector3(size.X * 0.2f, size.Y * 0.5f, -size.Z * 0.1f), new Vector3(size.X * 0.3f, 0.01f, size.Z * 0.3f), Paint.DarkStraw);
        return b.Build("bale");
    }

    /// <summary>A round bale with its axis along local y (the piece is laid on its side), wrapped in a net.</summary>
    public static Mesh RoundBale(float radius, float width)
    {
        var b = new MeshBuilder();
        b.AddCylinder(Vector3.Zero, radius, width, Paint.Straw, 20);
        // Each inner cylinder is narrower but 0.01 longer than the one around it, so its ends come
        // out 0.005 further and the bale's ends show as three rings. The whole piece measures
        // width + 0.02.
        b.AddCylinder(Vector3.Zero, radius * 0.7f, width + 0.01f, Paint.DarkStraw, 16);
        b.AddCylinder(Vector3.Zero, radius * 0.3f, width + 0.02f, Rgba.Hex("#a07f35"), 12);
        return b.Build("round-bale");
    }

    /// <summary>
    /// A darker core at 96 % of the size shows between the slats, whose outer faces lie exactly on
    /// the given size. With a size of 0.5 the core ends at 0.24 and the slats reach 0.25. Without a
    /// fruit colour the crate is left bare on top.
    /// </summary>
    public static Mesh Crate(Vector3 size, Rgba wood, Rgba? fruit = null)
    {
        var b = new MeshBuilder();
        b.AddBox(Vector3.Zero, size * 0.96f, Rgba.Scale(wood, 0.8f));
        // Slats on each side and a frame on the edges.
        float t = 0.035f;
        for (int i = 0; i < 3; i++)
        {
            // Slat centres fall at -0.33, 0 and 0.33 of the height; at 0.26 high each, they leave
            // gaps of 0.07.
            float y = -size.Y * 0.33f + i * size.Y * 0.33f;
            b.AddBox(new Vector3(0f, y, size.Z * 0.5f - t * 0.5f), new Vector3(size.X, size.Y * 0.26f, t), wood);
            b.AddBox(new Vector3(0f, y, -size.Z * 0.5f + t * 0.5f), new Vector3(size.X, size.Y * 0.26f, t), wood);
            b.AddBox(new Vector3(size.X * 0.5f - t * 0.5f, y, 0f), new Vector3(t, size.Y * 0.26f, size.Z), wood);
            b.AddBox(new Vector3(-size.X * 0.5f + t * 0.5f, y, 0f), new Vector3(t, size.Y * 0.26f, size.Z), wood);
        }
        // Nine fruits in a 3 by 3 grid: i = 5 gives column 1 in x and row 0 in z. Their centres
        // lie below the core's top at 0.48 of the height, so only the upper part of each can show.
        // The radius follows the width alone, so a wide, low crate gets a taller heap.
        if (fruit is Rgba f)
            for (int i = 0; i < 9; i++)
                b.AddSphere(new Vector3((i % 3 - 1) * size.X * 0.28f, size.Y * 0.42f, (i / 3 - 1) * size.Z * 0.28f), size.X * 0.14f, f, 8, 6);
        return b.Build("crate");
    }

    /// <summary>
    /// Two frusta meet at y = 0 at the full radius and narrow to 0.92 of it at the ends, which
    /// gives the bulge. Changing one half's middle radius would leave a step.
    /// </summary>
    public static Mesh Barrel(float radius, float height, Rgba paint)
    {
        var b = new MeshBuilder();
        b.AddFrustum(new Vector3(0f, -height * 0.25f, 0f), radius * 0.92f, radius, height * 0.5f, paint, 18);
        b.AddFrustum(new Vector3(0f, height * 0.25f, 0f), radius, radius * 0.92f, height * 0.5f, paint, 18);
        // The hoops follow the bulge: at 0.38 of the height the wall has narrowed to about 0.94 of
        // the radius, so 0.97 stands proud there, while the middle needs 1.02.
        foreach (float y in new[] { -0.38f, 0f, 0.38f })
            b.AddCylinder(new Vector3(0f, y * height, 0f), radius * (y == 0f ? 1.02f : 0.97f), 0.04f, Paint.DarkSteel, 18);
        b.AddCylinder(new Vector3(radius * 0.5f, height * 0.5f, 0f), 0.04f, 0.02f, Paint.DarkSteel, 8);
        return b.Build("barrel");
    }

    /// <summary>
    /// Body, shoulder and lid stack without gaps: -0.5 to 0.2, 0.2 to 0.36 and 0.36 to 0.48 of the
    /// height. The lid is slightly wider than the shoulder's top, 0.58 against 0.55, and so
    /// overhangs it.
    /// </summary>
    public static Mesh MilkCan(float radius, float height)
    {
        var b = new MeshBuilder();
        b.AddCylinder(new Vector3(0f, -height * 0.15f, 0f), radius, height * 0.7f, Paint.Chrome, 16);
        b.AddFrustum(new Vector3(0f, height * 0.28f, 0f), radius, radius * 0.55f, height * 0.16f, Paint.Chrome, 16);
        b.AddCylinder(new Vector3(0f, height * 0.42f, 0f), radius * 0.58f, height * 0.12f, Paint.Steel, 16);
        b.AddCylinder(new Vector3(0f, -height * 0.15f, 0f), radius * 1.02f, 0.03f, Paint.Steel, 16);
        return b.Build("milk-can");
    }

    /// <summary>
    /// Six overlapping lobes in a ring form the ribs. Each is 0.78 of the radius and sits 0.28 out,
    /// so the pumpkin reaches 1.06 of the radius sideways. The even count lets the two shades
    /// alternate all the way round.
    /// </summary>
    public static Mesh Pumpkin(float radius)
    {
        var b = new MeshBuilder();
        var orange = Rgba.Hex("#e07a1f");
        for (int i = 0; i < 6; i++)
        {
            float a = i * MathF.Tau / 6;
            b.AddSphere(new Vector3(MathF.Sin(a), 0f, MathF.Cos(a)) * radius * 0.28f, radius * 0.78f,
                        i % 2 == 0 ? orange : Rgba.Scale(orange, 0.88f), 8, 6, new Vector3(1f, 0.85f, 1f));
        }
        // The stem starts at 0.57 of the radius, below the dip of about 0.62 where the lobes meet
        // on the axis, so its foot is buried.
        b.AddCylinder(new Vector3(0f, radius * 0.72f, 0f), radius * 0.09f, radius * 0.3f, Rgba.Hex("#4d6b22"), 6);
        return b.Build("pumpkin");
    }

    /// <summary>
    /// The body is stretched to 1.3 along z and flattened to 0.9 in y. The stripe positions use
    /// 0.97 and 0.87 to follow that flattened cross-section, as 0.9 * 0.97 is about 0.87.
    /// </summary>
    public static Mesh Watermelon(float radius)
    {
        var b = new MeshBuilder();
        var scale = new Vector3(1f, 0.9f, 1.3f);
        b.AddSphere(Vector3.Zero, radius, Rgba.Hex("#2f6b2a"), 16, 10, scale);
        for (int i = 0; i < 6; i++) // pale stripes along its length
        {
            float a = i * MathF.Tau / 6;
            var p = new Vector3(MathF.Sin(a) * radius * 0.97f, MathF.Cos(a) * radius * 0.87f, 0f);
            // Turning by -a about z points the box's own y axis along (sin a, cos a), outward from
            // the centre; at a = 90 degrees it faces +x.
            b.AddBox(p, new Vector3(0.03f, 0.03f, radius * 2f), Rgba.Hex("#7fa94a"),
                     Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -a));
        }
        return b.Build("watermelon");
    }

    /// <summary>
    /// The upper taper starts with the same 0.9 by 0.92 footprint the lower one ends with, at 0.3
    /// of the height, so the sides join without a ledge. The cloth ends at 0.4, short of the
    /// nominal top at 0.5.
    /// </summary>
    public static Mesh Sack(Vector3 size, Rgba cloth)
    {
        var b = new MeshBuilder();
        b.AddTaperedBox(new Vector3(0f, -size.Y * 0.1f, 0f), new Vector2(size.X, size.Z), new Vector2(size.X * 0.9f, size.Z * 0.92f), size.Y * 0.8f, cloth);
        b.AddTaperedBox(new Vector3(0f, size.Y * 0.35f, 0f), new Vector2(size.X * 0.9f, size.Z * 0.92f), new Vector2(size.X * 0.6f, size.Z * 0.7f), size.Y * 0.1f, cloth);
        b.AddBox(new Vector3(0f, size.Y * 0.4f + 0.004f, 0f), new Vector3(size.X * 0.35f, 0.01f, size.Z * 0.2f), Rgba.Scale(cloth, 0.6f));
        return b.Build("sack");
    }

    /// <summary>A log along local y (the piece is laid across the bed): bark on the side, pale wood at the ends.</summary>
    public static Mesh Log(float radius, float length)
    {
        var b = new MeshBuilder();
        // The bark needs no caps because the wood discs close both ends.
        b.AddCylinder(Vector3.Zero, radius, length, Rgba.Hex("#5a4029"), 12, caps: false);
        for (int s = -1; s <= 1; s += 2)
        {
            b.AddCylinder(new Vector3(0f, s * length * 0.5f, 0f), radius * 0.98f, 0.02f, Rgba.Hex("#d7b98a"), 12);
            // The core disc sits 0.005 further out than the pale one and stays visible in front of
            // it. The finished log is 0.03 longer than the given length.
            b.AddCylinder(new Vector3(0f, s * (length * 0.5f + 0.005f), 0f), radius * 0.4f, 0.02f, Rgba.Hex("#b8935c"), 8);
        }
        return b.Build("log");
    }

    /// <summary>
    /// The seed picks only the shade, by being even or odd; the shape is the same for each seed. A
    /// negative odd seed counts as odd, since its remainder is -1 and not 0.
    /// </summary>
    public static Mesh Stone(float radius, int seed)
    {
        var b = new MeshBuilder();
        var grey = Rgba.Hex(seed % 2 == 0 ? "#8c8a84" : "#7b7770");
        b.AddSphere(Vector3.Zero, radius, grey, 7, 5, new Vector3(1.1f, 0.8f, 1f));
        b.AddSphere(new Vector3(radius * 0.3f, radius * 0.2f, -radius * 0.2f), radius * 0.6f, Rgba.Scale(grey, 0.9f), 6, 4);
        return b.Build("stone");
    }

    /// <summary>A sheaf of straw lying along local y: a bundle tied twice, its cut ends splayed.</summary>
    public static Mesh Sheaf(float radius, float length)
    {
        var b = new MeshBuilder();
        b.AddCylinder(Vector3.Zero, radius * 0.85f, length * 0.6f, Paint.Straw, 12);
        for (int s = -1; s <= 1; s += 2)
        {
            // The radii swap with the side so that the wide end faces outward at both ends. Each
            // flare spans 0.26 to 0.5 of the length and overlaps the middle cylinder, which ends
            // at 0.3.
            b.AddFrustum(new Vector3(0f, s * length * 0.38f, 0f), s < 0 ? radius : radius * 0.85f, s < 0 ? radius * 0.85f : radius,
                         length * 0.24f, s < 0 ? Paint.DarkStraw : Paint.Straw, 12);
            b.AddCylinder(new Vector3(0f, s * length * 0.16f, 0f), radius * 0.88f, 0.04f, Rgba.Hex("#7a5a2c"), 12);
        }
        for (int i = 0; i < 6; i++) // a few loose stalks on top
        {
            float a = i * MathF.Tau / 6;
            // The stalks are shifted along the sheaf from -0.075 to 0.075 so their ends are
            // uneven. At length 1 the last one reaches 0.45 + 0.075 = 0.525, just past the
            // bundle's end at 0.5.
            b.AddBox(new Vector3(MathF.Sin(a) * radius * 0.8f, (i - 2.5f) * 0.03f, MathF.Cos(a) * radius * 0.8f),
                     new Vector3(0.012f, length * 0.9f, 0.012f), Paint.DarkStraw);
        }
        return b.Build("sheaf");
    }

    /// <summary>An upright gas bottle: painted body, shoulder, a collar round the valve.</summary>
    public static Mesh GasBottle(float radius, float height, Rgba paint)
    {
        var b = new MeshBuilder();
        float body = height * 0.72f;
        b.AddCylinder(new Vector3(0f, -height * 0.5f + 0.03f, 0f), radius * 0.9f, 0.06f, Paint.DarkSteel, 14); // foot ring
        b.AddCylinder(new Vector3(0f, -height * 0.5f + 0.06f + body * 0.5f, 0f), radius, body, paint, 16);
        // Height of the body's top edge, from which the upper parts are placed: shoulder from 0 to
        // 0.12 of the height above it, collar from 0.12 to 0.2. The foot ring is a fixed 0.06, so
        // the bottle's top lies at 0.42 * height + 0.06 and meets half the height only at 0.75.
        float shoulder = -height * 0.5f + 0.06f + body;
        b.AddFrustum(new Vector3(0f, shoulder + height * 0.06f, 0f), radius, radius * 0.35f, height * 0.12f, paint, 16);
        // Left open at the ends so that the valve inside can be seen from above.
        b.AddCylinder(new Vector3(0f, shoulder + height * 0.16f, 0f), radius * 0.55f, height * 0.08f, Paint.Chrome, 12, caps: false);
        b.AddCylinder(new Vector3(0f, shoulder + height * 0.15f, 0f), radius * 0.14f, height * 0.1f, Rgba.Hex("#b08d2e"), 8); // brass valve
        b.AddBox(new Vector3(0f, -height * 0.05f, radius + 0.002f), new Vector3(radius * 0.9f, height * 0.12f, 0.005f), Rgba.Hex("#f2f0ea"));
        return b.Build("gas-bottle");
    }

    /// <summary>A square fence post lying along local z with a pointed end and a weathered top.</summary>
    public static Mesh FencePost(float side, float length)
    {
        var b = new MeshBuilder();
        var wood = Rgba.Hex("#b3875a");
        // The length must exceed this, or the shaft below gets no positive length. Side 0.1 and
        // length 1.5 give a point of 0.22 and a shaft of 1.28, from z = -0.53 to 0.75, with the
        // tip filling -0.75 to -0.53.
        float point = side * 2.2f;
        b.AddBox(new Vector3(0f, 0f, point * 0.5f), new Vector3(side, side, length - point), wood);
        // A tapered box narrows along its own y, so it is turned about x to lie along the post.
        b.AddTaperedBox(new Vector3(0f, 0f, -length * 0.5f + point * 0.5f), new Vector2(side, side), new Vector2(side * 0.25f, side * 0.25f), point,
                        Rgba.Hex("#b58e5e"), Paint.AboutX(-90f));
        b.AddBox(new Vector3(0f, 0f, length * 0.5f - 0.005f), new Vector3(side * 0.98f, side * 0.98f, 0.012f), Rgba.Hex("#5d4630"));
        b.AddBox(new Vector3(0f, side * 0.5f + 0.002f, length * 0.1f), new Vector3(side * 0.25f, 0.004f, length * 0.5f), Rgba.Hex("#6e5234")); // grain
        return b.Build("fence-post");
    }

    /// <summary>A cabbage: a pale heart in dark outer leaves.</summary>
    public static Mesh Cabbage(float radius)
    {
        var b = new MeshBuilder();
        b.AddSphere(new Vector3(0f, radius * 0.1f, 0f), radius * 0.8f, Rgba.Hex("#d4e8a4"), 12, 8);
        var leaf = Rgba.Hex("#7fb85a");
        for (int i = 0; i < 6; i++) // outer leaves curling open round the pale heart
        {
            float a = i * MathF.Tau / 6;
            var dir = new Vector3(MathF.Sin(a), 0f, MathF.Cos(a));
            // The leaves are flattened to 0.55 and set low, so they end at about 0.1 of the
            // radius, while the heart rises to 0.9 and stays in view. Sideways they reach 1.1.
            b.AddSphere(dir * radius * 0.55f - new Vector3(0f, radius * 0.2f, 0f), radius * 0.55f,
                        i % 2 == 0 ? leaf : Rgba.Scale(leaf, 0.8f), 8, 5, new Vector3(1f, 0.55f, 1f));
        }
        return b.Build("cabbage");
    }

    /// <summary>A wooden pallet carrying a shrink-wrapped block of bags, strapped down.</summary>
    public static Mesh Pallet(Vector3 size)
    {
        var b = new MeshBuilder();
        const float deck = 0.14f;
        float y0 = -size.Y * 0.5f;
        // Runners fill the lower 80 % of the fixed deck height and the boards the upper 20 %,
        // meeting at 0.112 above the bottom.
        foreach (float x in new[] { -0.4f, 0f, 0.4f })
            b.AddBox(new Vector3(x * size.X, y0 + deck * 0.4f, 0f), new Vector3(size.X * 0.12f, deck * 0.8f, size.Z), Paint.Wood);
        for (int i = 0; i < 5; i++)
            b.AddBox(new Vector3(0f, y0 + deck * 0.9f, -size.Z * 0.42f + i * size.Z * 0.21f), new Vector3(size.X, deck * 0.2f, size.Z * 0.15f), Rgba.Hex("#c7a06a"));
        // The load takes what the deck leaves, so the given height must be more than 0.14. With
        // 1.14 the block is 1 high and the bag lines sit 0.2, 0.42, 0.64 and 0.86 above the deck.
        float h = size.Y - deck;
        var wrap = Rgba.Hex("#d9e4ea");
        b.AddBox(new Vector3(0f, y0 + deck + h * 0.5f, 0f), new Vector3(size.X * 0.96f, h, size.Z * 0.96f), wrap);
        for (int i = 0; i < 4; i++) // the bags' edges show through the film
            b.AddBox(new Vector3(0f, y0 + deck + h * (0.2f + i * 0.22f), 0f), new Vector3(size.X * 0.97f, 0.02f, size.Z * 0.97f), Rgba.Hex("#4b77a8"));
        foreach (float x in new[] { -0.25f, 0.25f }) // two straps over the top
        {
            b.AddBox(new Vector3(x * size.X, y0 + deck + h + 0.005f, 0f), new Vector3(0.04f, 0.01f, size.Z * 0.98f), Rgba.Hex("#e0b21e"));
            for (int e = -1; e <= 1; e += 2)
                b.AddBox(new Vector3(x * size.X, y0 + deck + h * 0.5f, e * size.Z * 0.485f), new Vector3(0.04f, h, 0.01f), Rgba.Hex("#e0b21e"));
        }
        return b.Build("pallet");
    }

    /// <summary>An old tractor tyre lying flat: tread lugs round the outside, the hole in the middle.</summary>
    public static Mesh OldTyre(float radius, float width)
    {
        var b = new MeshBuilder();
        const int n = 16;
        float inner = radius * 0.55f, wall = radius - inner;
        for (int i = 0; i < n; i++)
        {
            float a = i * MathF.Tau / n;
            var dir = new Vector3(MathF.Sin(a), 0f, MathF.Cos(a));
            var q = Paint.AboutY(a * 180f / MathF.PI);
            // Each segment is 8 % longer than its sixteenth of the circle at mid-wall, so straight
            // boxes overlap there instead of leaving gaps.
            float arc = MathF.Tau * (inner + wall * 0.5f) / n * 1.08f;
            b.AddBox(dir * (inner + wall * 0.5f), new Vector3(arc, width, wall), Paint.Tyre, q);
            // The right-hand rotation applies first: the lug is tilted about its own x axis, then
            // turned to its place on the rim. An even n is needed for the alternating tilt to
            // close up.
            b.AddBox(dir * (radius - 0.01f), new Vector3(MathF.Tau * radius / n * 0.5f, width * 0.9f, 0.05f), Paint.TyreTread,
                     q * Paint.AboutX(i % 2 == 0 ? 25f : -25f));
        }
        // Without caps this stays a thin ring round the hole and does not cover it.
        b.AddCylinder(new Vector3(0f, width * 0.5f + 0.003f, 0f), inner * 1.08f, 0.006f, Rgba.Hex("#2e2e2e"), 16, caps: false);
        return b.Build("old-tyre");
    }

    /// <summary>A sack of potatoes in a red net: lumpy, the potatoes showing through.</summary>
    public static Mesh PotatoSack(Vector3 size)
    {
        var b = new MeshBuilder();
        var net = Rgba.Hex("#b8432c");
        b.AddTaperedBox(new Vector3(0f, -size.Y * 0.1f, 0f), new Vector2(size.X, size.Z), new Vector2(size.X * 0.85f, size.Z * 0.9f), size.Y * 0.8f, net);
        var potato = Rgba.Hex("#b48a55");
        // Two columns by three rows: i = 3 gives x on the positive side and the middle row. The
        // net ends at 0.3 of the height and the flattened potatoes reach about 0.5, so they bulge
        // out of the top.
        for (int i = 0; i < 6; i++)
            b.AddSphere(new Vector3(((i % 2) - 0.5f) * size.X * 0.45f, size.Y * 0.28f, (i / 2 - 1) * size.Z * 0.3f), size.Y * 0.28f, potato, 7, 5,
                        new Vector3(1.2f, 0.8f, 1f));
        b.AddCylinder(new Vector3(0f, size.Y * 0.05f, size.Z * 0.5f), 0.05f, 0.12f, Rgba.Hex("#8a2f1f"), 6, Paint.AlongLength); // tied neck
        return b.Build("potato-sack");
    }

    /// <summary>A white beehive: two boxes, a landing board at the entrance and a tin roof.</summary>
    public static Mesh Beehive(Vector3 size)
    {
        var b = new MeshBuilder();
        float y0 = -size.Y * 0.5f, box = size.Y * 0.38f;
        b.AddBox(new Vector3(0f, y0 + 0.04f, 0f), new Vector3(size.X * 0.95f, 0.08f, size.Z * 0.95f), Paint.DarkWood); // stand
        b.AddBox(new Vector3(0f, y0 + 0.08f + box * 0.5f, 0f), new Vector3(size.X * 0.9f, box, size.Z * 0.9f), Rgba.Hex("#f1eee4"));
        b.AddBox(new Vector3(0f, y0 + 0.08f + box * 1.5f + 0.01f, 0f), new Vector3(size.X * 0.9f, box, size.Z * 0.9f), Rgba.Hex("#e9dfa8"));
        // This strip hides the 0.01 gap left between the two boxes.
        b.AddBox(new Vector3(0f, y0 + 0.08f + box + 0.005f, 0f), new Vector3(size.X * 0.92f, 0.015f, size.Z * 0.92f), Rgba.Hex("#9a9a92"));
        // The roof fills what is left up to the top, 0.24 * size.Y - 0.1, so the hive must be
        // taller than about 0.42. At 0.8 the roof is 0.092 high.
        float roofY = y0 + 0.08f + box * 2f + 0.02f;
        b.AddTaperedBox(new Vector3(0f, roofY + (size.Y * 0.5f - roofY) * 0.5f, 0f), new Vector2(size.X, size.Z), new Vector2(size.X * 0.96f, size.Z * 0.96f),
                        size.Y * 0.5f - roofY, Rgba.Hex("#b5523a"));
        b.AddBox(new Vector3(0f, y0 + 0.11f, size.Z * 0.46f), new Vector3(size.X * 0.4f, 0.03f, 0.02f), Paint.Seat); // entrance slot
        // Sticks out 0.03 beyond the given depth.
        b.AddBox(new Vector3(0f, y0 + 0.085f, size.Z * 0.5f), new Vector3(size.X * 0.5f, 0.02f, 0.06f), Paint.Wood);
        return b.Build("beehive");
    }

    /// <summary>A plastic feed bucket with a lid and a wire handle.</summary>
    public static Mesh FeedBucket(float radius, float height, Rgba plastic)
    {
        var b = new MeshBuilder();
        b.AddFrustum(new Vector3(0f, -height * 0.06f, 0f), radius * 0.82f, radius, height * 0.88f, plastic, 16);
        // The lid reaches down to 0.36 of the height, over the body's rim at 0.38, and is 3 %
        // wider, so no gap shows between them.
        b.AddCylinder(new Vector3(0f, height * 0.42f, 0f), radius * 1.03f, height * 0.12f, Rgba.Scale(plastic, 0.75f), 16); // lid
        b.AddCylinder(new Vector3(0f, height * 0.1f, 0f), radius * 0.95f, 0.02f, Rgba.Scale(plastic, 0.8f), 16);
        b.AddBox(new Vector3(0f, height * 0.5f, 0f), new Vector3(radius * 1.9f, 0.015f, 0.015f), Paint.Steel); // handle laid over the lid
        b.AddBox(new Vector3(0f, 0f, radius * 0.93f), new Vector3(radius * 0.7f, height * 0.25f, 0.01f), Rgba.Hex("#f2f0ea")); // label
        return b.Build("feed-bucket");
    }
}
