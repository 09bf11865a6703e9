/*
 * Checks that NumberFormat.N writes whole amounts with grouped digits and two decimals, using the
 * separators of the current culture. Each test sets that culture itself and restores it in a
 * finally block, so a failed assertion cannot leak it into later tests.
 */
using System.Globalization;
using FarmHaul.Engine.Services;

namespace FarmHaul.Engine.Tests.Core;

public class NumberFormatTests
{
    [Theory]
    [InlineData(1500, "1,500.00")]
    [InlineData(1000, "1,000.00")]
    [InlineData(0, "0.00")]
    [InlineData(1234567, "1,234,567.00")]
    [InlineData(-5, "-5.00")]
    public void MoneyIsGroupedWithTwoDecimalsInTheInvariantCulture(int value, string expected)
    {
        var saved = CultureInfo.CurrentCulture;
        try
        {
            CultureInfo.CurrentCulture = CultureInfo.InvariantCulture;
            Assert.Equal(expected, NumberFormat.N(value));
        }
        finally
        {
            CultureInfo.CurrentCulture = saved;
        }
    }

    [Fact]
    public void MoneyFollowsTheCurrentCulture()
    {
        var saved = CultureInfo.CurrentCulture;
        try
        {
            // The invariant culture is read-only, so its separators can only be changed on a
            // clone.
            var culture = (CultureInfo)CultureInfo.InvariantCulture.Clone();
            culture.NumberFormat.NumberGroupSeparator = ".";
            culture.NumberFormat.NumberDecimalSeparator = ",";
            CultureInfo.CurrentCulture = culture;
            Assert.Equal("1.500,00", NumberFormat.N(1500));
        }
        finally
        {
            CultureInfo.CurrentCulture = saved;
        }
    }
}
