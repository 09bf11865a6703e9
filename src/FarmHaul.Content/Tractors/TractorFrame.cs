using System.Numerics;

namespace FarmHaul.Content.Tractors;

/// <summary>What kind of machine a tractor is: it picks the bonnet, cab, fenders and exhaust its body is drawn with.</summary>
public enum TractorBuild
{
    /// <summary>A small old tractor: open seat under a roll bar, narrow front axle, round lamps, flat fenders.</summary>
    Vintage,
    /// <summary>A mid-size utility tractor with a four-post cab.</summary>
    Utility,
    /// <summary>A modern tractor: sloping nose, glass cab, front weight frame, exhaust up the cab pillar.</summary>
    Modern,
    /// <summary>A big four-wheel-drive: large front wheels, twin rear tyres, a tall cab and twin stacks.</summary>
    FourWheelDrive,
    /// <summary>An articulated giant: four equal twin tyres, a pivot in the middle, the cab over the pivot.</summary>
    Articulated,
}

/// <summary>
/// A tractor's proportions in its own frame: origin on the ground near the middle, +z forward, the rear axle at
/// <see cref="RearAxleZ"/> and the front axle at <see cref="FrontAxleZ"/>. Every drawing, wheel and collider of the
/// tractor is placed from these numbers.
/// </summary>
public sealed record TractorFrame(
    float FrontAxleZ, float RearAxleZ, float FrontRadius, float RearRadius, float FrontTrack, float RearTrack,
    float FrontWidth, float RearWidth, bool TwinFront, bool TwinRear,
    float BonnetLength, float BonnetWidth, float BonnetTop, float CabBack, float CabFront, float CabHalfWidth, float CabTop,
    float SeatHeight)
{
    /// <summary>Height of the trailer hitch pin: the trailer's eye sits there when it stands level.</summary>
    public const float HitchHeight = 0.72f;

    /// <summary>Where the bonnet's grille is.</summary>
    public float BonnetFront => CabFront + BonnetLength;

    /// <summary>Height of the cab floor (the top of the rear axle housing).</summary>
    public float CabFloor => RearRadius + 0.35f;

    /// <summary>Where the driver's eyes are (the cab camera's point).</summary>
    public Vector3 Eye => new(0f, SeatHeight + 0.9f, (CabBack + CabFront) * 0.5f - 0.1f);

    /// <summary>Where the steering column's top is, in front of the driver and leaning back towards the seat.</summary>
    public Vector3 SteeringColumn => new(0f, SeatHeight + 0.57f, (CabBack + CabFront) * 0.5f + 0.33f);

    /// <summary>Above the front of the bonnet, where most driving cameras look.</summary>
    public Vector3 CameraAnchor => new(0f, BonnetTop + 0.45f, FrontAxleZ + 1.1f);

    /// <summary>The hitch pin behind the rear tyres, where the first trailer's eye goes.</summary>
    public Vector3 Hitch => new(0f, HitchHeight, RearAxleZ - RearRadius - 0.9f);

    /// <summary>Outer half width over the rear tyres.</summary>
    public float RearHalfWidth => RearTrack + (TwinRear ? RearWidth * 1.1f : RearWidth * 0.5f);
}
