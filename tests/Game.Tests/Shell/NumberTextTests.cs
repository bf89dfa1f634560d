/*
 * Checks that NumberText.Of writes numbers the same way whatever the region, in the shortest form
 * that reads back to the same value.
 */
using System.Globalization;

namespace Vantage.Game.Tests.Shell;

public sealed class NumberTextTests
{
    // A row: the value, then the text every page must show for it, under any region.
    [Theory]
    [InlineData(2000f, "2000")]
    [InlineData(30.5f, "30.5")]
    [InlineData(0.1f, "0.1")]
    [InlineData(-125f, "-125")]
    [InlineData(0f, "0")]
    [InlineData(-0f, "-0")]
    [InlineData(16777216f, "16777216")]
    [InlineData(1e20f, "1E+20")]
    public void FloatsReadTheSameUnderACommaDecimalRegion(float value, string expected)
    {
        // The culture outlives the test on its thread, so it is put back in the finally block even
        // when the assertion throws.
        var before = CultureInfo.CurrentCulture;
        try
        {
            // German formatting would write 30.5 as "30,5", so the rows with a fraction fail if
            // the current culture is used.
            CultureInfo.CurrentCulture = CultureInfo.GetCultureInfo("de-DE");
            Assert.Equal(expected, NumberText.Of(value));
        }
        finally
        {
            CultureInfo.CurrentCulture = before;
        }
    }

    [Fact]
    public void DoublesKeepTheirShortestRoundTripForm()
    {
        Assert.Equal("250.5", NumberText.Of(250.5d));
        // The double sum is not exactly 0.3, and the text must show the difference instead of
        // rounding it away.
        Assert.Equal("0.30000000000000004", NumberText.Of(0.1d + 0.2d));
        Assert.Equal("-3", NumberText.Of(-3));
    }
}
