namespace Vantage.Platform.Tests;

public sealed class EasingTests
{
    // Values worked out by hand from the closed forms (back: s = 1.70158, in-out s * 1.525; bounce 7.5625 / 2.75;
    // elastic period 2 pi / 3; spring 1 - (1 - t) e^(-4t) cos(3 pi t)).
    [Theory]
    [InlineData("linear", 0.25f, 0.5f)]
    [InlineData("easeInQuad", 0.0625f, 0.25f)]
    [InlineData("easeOutQuad", 0.4375f, 0.75f)]
    [InlineData("easeInOutQuad", 0.125f, 0.5f)]
    [InlineData("easeInCubic", 0.015625f, 0.125f)]
    [InlineData("easeOutCubic", 0.578125f, 0.875f)]
    [InlineData("easeInOutCubic", 0.0625f, 0.5f)]
    [InlineData("easeOutExpo", 0.8232233f, 0.96875f)]
    [InlineData("easeInBack", -0.0641366f, -0.0876975f)]
    [InlineData("easeOutBack", 0.8174097f, 1.0876975f)]
    [InlineData("easeInOutBack", -0.0996818f, 0.5f)]
    [InlineData("easeInBounce", 0.02734375f, 0.234375f)]
    [InlineData("easeOutBounce", 0.47265625f, 0.765625f)]
    [InlineData("easeOutElastic", 0.9116117f, 1.015625f)]
    [InlineData("spring", 1.1950983f, 1f)]
    public void EachEaseFollowsItsFormulaFromZeroToOne(string name, float quarter, float half)
    {
        var ease = Easing.Parse(name);
        Assert.Equal(0f, Easing.Evaluate(ease, 0f), 5);
        Assert.Equal(quarter, Easing.Evaluate(ease, 0.25f), 4);
        Assert.Equal(half, Easing.Evaluate(ease, 0.5f), 4);
        Assert.Equal(1f, Easing.Evaluate(ease, 1f), 5);
    }

    [Theory]
    [InlineData("Linear", Ease.Linear)]
    [InlineData("easeoutbounce", Ease.OutBounce)]
    [InlineData("EASEINOUTBACK", Ease.InOutBack)]
    [InlineData("easeOutBack", Ease.OutBack)]
    public void NamesMatchWithoutRegardToCase(string name, Ease expected) => Assert.Equal(expected, Easing.Parse(name));

    [Fact]
    public void UnknownNameIsAnErrorThatNamesIt()
    {
        var error = Assert.Throws<ArgumentException>(() => Easing.Parse("easeOutWobble"));
        Assert.Contains("easeOutWobble", error.Message, StringComparison.Ordinal);
    }
}
