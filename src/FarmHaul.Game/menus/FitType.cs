namespace FarmHaul.Game.Menus;

/// <summary>How a <see cref="FlexibleLayout"/> grid chooses its rows and columns.</summary>
public enum FitType
{
    /// <summary>Rows and columns both the rounded-up square root of the child count.</summary>
    Uniform = 0,
    /// <summary>Columns the rounded-up square root; rows as many as needed.</summary>
    Satir = 1,
    /// <summary>Rows the rounded-up square root; columns as many as needed.</summary>
    Stun = 2,
    /// <summary>Columns as set; rows as many as needed.</summary>
    FixedStun = 3,
    /// <summary>Rows as set; columns as many as needed.</summary>
    FixedSatir = 4,
}
