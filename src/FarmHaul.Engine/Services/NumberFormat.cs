using System.Globalization;

namespace FarmHaul.Engine.Services;

/// <summary>Money as the player sees it: "{0:N}", digits grouped by threes with the culture's decimals.</summary>
public static class NumberFormat
{
    public static string N(int value) => string.Format(CultureInfo.CurrentCulture, "{0:N}", value);

    public static string N(float value) => string.Format(CultureInfo.CurrentCulture, "{0:N}", value);
}
