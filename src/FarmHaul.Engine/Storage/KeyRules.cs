namespace FarmHaul.Engine.Storage;

/// <summary>
/// The range a key's value must fall in to be usable. Reads outside it are brought in (NaN reads as
/// <see cref="NaNValue"/>); a flag rule reads 1 as 1 and anything else as 0.
/// </summary>
public readonly record struct KeyRule(double Min, double Max, double NaNValue = 0, bool Flag = false)
{
    public static KeyRule Range(double min, double max) => new(min, max, min);
    public static KeyRule OneOrZero => new(0, 1, 0, true);

    public double Apply(double v)
    {
        if (Flag) return v == 1 ? 1 : 0;
        if (double.IsNaN(v)) return NaNValue;
        return Math.Clamp(v, Min, Max);
    }
}

/// <summary>The ranges of the keys a game uses, by exact key or by how a key ends.</summary>
public sealed class KeyRules
{
    private readonly Dictionary<string, KeyRule> _exact = new(StringComparer.Ordinal);
    private readonly List<(string Suffix, KeyRule Rule)> _suffixes = new();

    public static KeyRules None { get; } = new();

    public KeyRules Exact(string key, KeyRule rule)
    {
        _exact[key] = rule;
        return this;
    }

    public KeyRules EndingWith(string suffix, KeyRule rule)
    {
        _suffixes.Add((suffix, rule));
        return this;
    }

    public bool TryFind(string key, out KeyRule rule)
    {
        if (_exact.TryGetValue(key, out rule)) return true;
        for (int i = 0; i < _suffixes.Count; i++)
        {
            if (key.EndsWith(_suffixes[i].Suffix, StringComparison.Ordinal))
            {
                rule = _suffixes[i].Rule;
                return true;
            }
        }
        rule = default;
        return false;
    }
}
