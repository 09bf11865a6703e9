namespace FarmHaul.Engine.Storage;

/// <summary>
/// A stored value and the kind it was written as. Reading it as the other kind converts by value: a float rounds
/// to the nearest integer, saturating at the integer range (NaN reads 0); an integer reads as the same float.
/// </summary>
public readonly record struct StoredValue(bool IsFloat, double Value)
{
    public static StoredValue Int(int v) => new(false, v);
    public static StoredValue Float(float v) => new(true, v);

    /// <summary>True when <see cref="AsInt"/> gives the stored number unchanged.</summary>
    public bool IsExactInt => !IsFloat && Value == Math.Floor(Value) && Value >= int.MinValue && Value <= int.MaxValue;

    public int AsInt()
    {
        if (IsExactInt) return (int)Value;
        if (double.IsNaN(Value)) return 0;
        double rounded = Math.Round(Value, MidpointRounding.AwayFromZero);
        if (rounded >= int.MaxValue) return int.MaxValue;
        if (rounded <= int.MinValue) return int.MinValue;
        return (int)rounded;
    }

    public float AsFloat() => (float)Value;
}
