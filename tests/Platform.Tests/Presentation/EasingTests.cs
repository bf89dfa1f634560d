/*
 * Checks Easing.Parse and Easing.Evaluate against two independent references: hand-worked values
 * at a quarter and a half, and the Published table of equations sampled densely. The table's keys
 * supply the cases of the dense test through EveryEase, and a separate count ties the table to the
 * Ease enum, so an ease added without an equation fails. No engine is needed, as the calls are
 * static and work on plain numbers.
 */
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
        // Results may leave the range 0 to 1: easeInBack gives -0.0641366 here and spring
        // 1.1950983, so clamping in Evaluate would fail these rows.
        Assert.Equal(quarter, Easing.Evaluate(ease, 0.25f), 4);
        Assert.Equal(half, Easing.Evaluate(ease, 0.5f), 4);
        Assert.Equal(1f, Easing.Evaluate(ease, 1f), 5);
    }

    // The published equations, written out here on their own in doubles (c1 = 1.70158, c2 = c1 * 1.525, c3 = c1 + 1).
    private static double Bounce(double x)
    {
        const double n = 7.5625, d = 2.75;
        // Four parabolas, each used up to its own bound. At x = 0.25, below 1 / 2.75 = 0.364, the
        // first gives 7.5625 * 0.0625 = 0.47265625; at 0.5 the second gives 0.015625 + 0.75 =
        // 0.765625, the same as the easeOutBounce row above.
        return x < 1 / d ? n * x * x
            : x < 2 / d ? (n * (x - (1.5 / d)) * (x - (1.5 / d))) + 0.75
            : x < 2.5 / d ? (n * (x - (2.25 / d)) * (x - (2.25 / d))) + 0.9375
            : (n * (x - (2.625 / d)) * (x - (2.625 / d))) + 0.984375;
    }

    /// <summary>
    /// The keys must be names that Easing.Parse accepts. The x == 1 case of easeOutExpo matters: 1
    /// - 2^-10 is 0.99902, almost 0.001 short of the end and outside the tolerance of 1e-4.
    /// </summary>
    private static readonly Dictionary<string, Func<double, double>> Published = new()
    {
        ["linear"] = x => x,
        ["easeInQuad"] = x => x * x,
        ["easeOutQuad"] = x => 1 - ((1 - x) * (1 - x)),
        ["easeInOutQuad"] = x => x < 0.5 ? 2 * x * x : 1 - (Math.Pow((-2 * x) + 2, 2) / 2),
        ["easeInCubic"] = x => x * x * x,
        ["easeOutCubic"] = x => 1 - ((1 - x) * (1 - x) * (1 - x)),
        ["easeInOutCubic"] = x => x < 0.5 ? 4 * x * x * x : 1 - (Math.Pow((-2 * x) + 2, 3) / 2),
        ["easeOutExpo"] = x => x == 1 ? 1 : 1 - Math.Pow(2, -10 * x),
        ["easeInBack"] = x => (2.70158 * x * x * x) - (1.70158 * x * x),
        ["easeOutBack"] = x => 1 + (2.70158 * Math.Pow(x - 1, 3)) + (1.70158 * Math.Pow(x - 1, 2)),
        ["easeInOutBack"] = x => x < 0.5
            ? Math.Pow(2 * x, 2) * ((3.5949095 * 2 * x) - 2.5949095) / 2
            : ((Math.Pow((2 * x) - 2, 2) * ((3.5949095 * ((x * 2) - 2)) + 2.5949095)) + 2) / 2,
        ["easeInBounce"] = x => 1 - Bounce(1 - x),
        ["easeOutBounce"] = Bounce,
        ["easeOutElastic"] = x => x == 0 ? 0 : x == 1 ? 1 : (Math.Pow(2, -10 * x) * Math.Sin(((x * 10) - 0.75) * (2 * Math.PI / 3))) + 1,
        ["spring"] = x => 1 - ((1 - x) * Math.Exp(-4 * x) * Math.Cos(3 * Math.PI * x)),
    };

    public static TheoryData<string> EveryEase => [.. Published.Keys];

    // Dense enough that a wrong constant in any branch of a piecewise curve shows.
    [Theory]
    [MemberData(nameof(EveryEase))]
    public void EachEaseFollowsItsPublishedEquationEverywhere(string name)
    {
        var ease = Easing.Parse(name);
        var reference = Published[name];
        // Both ends are included, so the exact cases at 0 and 1 are compared too.
        for (int i = 0; i <= 2000; i++)
        {
            float t = i / 2000f;
            // The float t is widened, so both sides work on the same input and the tolerance only
            // has to cover the rounding inside Evaluate.
            double expected = reference(t);
            float actual = Easing.Evaluate(ease, t);
            Assert.True(Math.Abs(expected - actual) < 1e-4, $"{name} at t = {t}: {actual}, expected {expected:0.000000}");
        }
    }

    /// <summary>
    /// Distinct keeps two names that parse to one ease from making up for an ease with no equation.
    /// </summary>
    [Fact]
    public void EveryEaseHasAPublishedEquationInTheTable() =>
        Assert.Equal(Enum.GetValues<Ease>().Length, Published.Keys.Select(Easing.Parse).Distinct().Count());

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
        // The ordinal search wants the name as the caller spelled it, so a lowercased copy in the
        // message would fail.
        Assert.Contains("easeOutWobble", error.Message, StringComparison.Ordinal);
    }
}
