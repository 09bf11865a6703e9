using System.Globalization;

namespace FarmHaul.Game.Vehicle;

/// <summary>Numbers for the developer log: plain decimals (never exponent notation), a point as separator.</summary>
internal static class LogNumber
{
    private const string Format = "0.#########";

    public static string Plain(float value) => value.ToString(Format, CultureInfo.InvariantCulture);

    /// <summary>The same digits written into a buffer (at least 64 characters), for lines logged every step.</summary>
    public static ReadOnlySpan<char> Plain(float value, Span<char> buffer) =>
        value.TryFormat(buffer, out int written, Format, CultureInfo.InvariantCulture) ? buffer[..written] : Plain(value);
}
