using System.Globalization;

namespace FarmHaul.Game.Vehicle;

/// <summary>Numbers for the developer log: plain decimals (never exponent notation), a point as separator.</summary>
internal static class LogNumber
{
    public static string Plain(float value) => value.ToString("0.#########", CultureInfo.InvariantCulture);
}
