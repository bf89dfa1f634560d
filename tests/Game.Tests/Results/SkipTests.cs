using Vantage.Platform;

namespace Vantage.Game.Tests.Results;

/// <summary>The paid skip of a failed frontier mission, tapped on the real failed page.</summary>
public sealed class SkipTests : IDisposable
{
    private readonly ResultsBed _bed = new();

    public void Dispose() => _bed.Dispose();

    /// <summary>
    /// A row: the mission and the stored frontier, the cash, a price set over the scene's (NaN: the scene's, 1400 for
    /// mission 7), when the skip is tapped; then whether the button is offered, the price line, and the cash and
    /// frontier after the tap.
    /// </summary>
    public static TheoryData<int, int, int, float, double, bool, string, int, int> Cases => new()
    {
        { 7, 7, 1400, float.NaN, 1.2, true, "1400 to skip this mission.", 0, 8 },
        { 7, 7, 1399, float.NaN, 1.2, true, "1400 to skip this mission.", 1399, 7 },
        // A price that is not whole is charged and shown rounded up.
        { 7, 7, 1400, 1399.5f, 1.2, true, "1400 to skip this mission.", 0, 8 },
        // Before 0.95 s the button is not showing yet: the tap buys nothing.
        { 7, 7, 5000, float.NaN, 0.5, true, "1400 to skip this mission.", 5000, 7 },
        // Below the frontier, after mission 100 was cleared, and outside 1..100 there is no skip.
        { 6, 7, 5000, float.NaN, 1.2, false, "", 5000, 7 },
        { 100, 101, 99999, float.NaN, 1.2, false, "", 99999, 101 },
        { 0, 1, 99999, float.NaN, 1.2, false, "", 99999, 1 },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void TheSkipIsSoldOnlyForTheFrontierAndOnlyWhenPaidInFull(int mission, int unlocked, int cash, float price,
        double tapAt, bool offered, string line, int cashAfter, int unlockedAfter)
    {
        // A mission was played first: the page's times count from its own start, not from the game's.
        _bed.Run(30);
        _bed.Enter("Levelfail", mission, cash: cash, unlocked: unlocked);
        if (!float.IsNaN(price))
        {
            _bed.Results.Skipcostalloted[mission] = price;
        }

        var skip = ResultsBed.Object("Failgroup/Skip");
        Assert.Equal(offered, skip.ActiveSelf);
        Assert.Equal(line, _bed.Results.Assignamounttoskip!.Text);

        _bed.RunUntil(tapAt);
        _bed.Tap(_bed.Results.Failgroup!, "Skip");

        Assert.Equal((cashAfter, unlockedAfter), (_bed.Cash, _bed.Unlocked));
        Assert.Equal(NumberText.Of(cashAfter), ResultsBed.Object("Cashbtn/Cashtext").GetComponent<Text3D>()!.Text);
        bool paid = cashAfter != cash;
        Assert.Equal(paid ? 1 : 0, _bed.Engine.LogLines("Results: mission").Count(l => l.Contains(" skipped for ", StringComparison.Ordinal)));
        if (paid)
        {
            // Dimmed and deaf: a second tap buys nothing more.
            _bed.Run(0.5);
            Assert.Equal(0.3f, ResultsBed.Alpha(skip), 3);
            // The page's own fade-in rows at 2.25 s must not light the paid button again.
            _bed.RunUntil(3.0);
            Assert.Equal(0.3f, ResultsBed.Alpha(skip), 3);
            Assert.False(skip.GetComponent<BoxCollider>()!.Enabled);
            _bed.Engine.Store.SetInt("Earnedcash", 99999);
            _bed.Tap(_bed.Results.Failgroup!, "Skip");
            Assert.Equal((99999, unlockedAfter), (_bed.Cash, _bed.Unlocked));
        }
    }
}
