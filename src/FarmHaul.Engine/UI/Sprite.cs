namespace FarmHaul.Engine.UI;

/// <summary>What an image draws: shapes made by the renderer at any size, so they stay sharp at every resolution.</summary>
public enum SpriteShape
{
    /// <summary>A plain rectangle.</summary>
    Rectangle,
    RoundedRectangle,
    /// <summary>A circle (an ellipse in a non-square rectangle).</summary>
    Circle,
    /// <summary>A ring whose thickness is a fraction of the radius; with radial fill, a circular gauge.</summary>
    Ring,
    /// <summary>A symbol from the game's icon set.</summary>
    Icon,
    /// <summary>Tick marks round a dial, as on a speedometer.</summary>
    DialTicks,
}

/// <summary>The game's icon set, drawn as vector shapes.</summary>
public enum IconKind
{
    Close, Check, Play, Pause, ArrowLeft, ArrowRight, ArrowUp, ArrowDown, Camera, Gear, Home, Coin, Lock, Star,
    Video, Sound, Muted, Restart, Menu, Plus, Cart, Map, Pedal, Steering,
}

/// <summary>A procedural sprite: shape plus the few numbers it needs. Shared; never changed after it is made.</summary>
public sealed record Sprite
{
    public SpriteShape Shape { get; init; }

    /// <summary>Corner radius of a rounded rectangle in canvas units.</summary>
    public float CornerRadius { get; init; }

    /// <summary>Ring thickness as a fraction of the radius (0 to 1).</summary>
    public float Thickness { get; init; } = 0.2f;

    public IconKind Icon { get; init; }

    /// <summary>Dial ticks: how many, and the sweep of the dial in degrees centred on the top.</summary>
    public int TickCount { get; init; } = 11;
    public float SweepDegrees { get; init; } = 250f;

    public static Sprite Rectangle { get; } = new() { Shape = SpriteShape.Rectangle };
    public static Sprite Circle { get; } = new() { Shape = SpriteShape.Circle };

    public static Sprite Rounded(float radius) => new() { Shape = SpriteShape.RoundedRectangle, CornerRadius = radius };
    public static Sprite Ring(float thickness) => new() { Shape = SpriteShape.Ring, Thickness = thickness };
    public static Sprite IconOf(IconKind icon) => new() { Shape = SpriteShape.Icon, Icon = icon };
    public static Sprite Dial(int ticks, float sweepDegrees) =>
        new() { Shape = SpriteShape.DialTicks, TickCount = ticks, SweepDegrees = sweepDegrees };
}
