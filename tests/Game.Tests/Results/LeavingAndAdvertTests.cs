using Vantage.Platform;

namespace Vantage.Game.Tests.Results;

/// <summary>The results screen's rewarded adverts and its one hand-off to the menu, with an advert service running.</summary>
public sealed class LeavingAndAdvertTests : IDisposable
{
    private readonly ResultsBed _bed = new(adverts: true);

    public LeavingAndAdvertTests() => _bed.Engine.Scenes.Register("Menu", _ => { });

    public void Dispose() => _bed.Dispose();

    /// <summary>
    /// A row: the course, the taps in order (each 0.3 s after the last, "load" a tap while "Loading" loads), when the
    /// first tap comes, and whether the menu is entered from the results (false only after a first "Quit").
    /// </summary>
    public static TheoryData<string, string, double, bool> Cases => new()
    {
        { "Levelcomplete", "Continue Continue", 3, true },
        { "Levelcomplete", "Continue Quit", 3, true },
        { "Levelcomplete", "Quit Continue load", 3, false },
        { "Levelfail", "FContinue FContinue", 0.3, true },
        { "Levelfail", "FContinue Quit load", 0.3, true },
        { "Levelfail", "Quit FContinue", 0.3, false },
        { "Levelcomplete", "Quit Quit", 3, false },
        { "Levelfail", "Quit Quit", 0.3, false },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void TheFirstLeavingTapHandsOffOnceAndCancelsPendingSounds(string outcome, string taps, double firstAt, bool fromLevel)
    {
        bool won = outcome == "Levelcomplete";
        _bed.Enter(outcome, 4);
        if (won)
        {
            _bed.RunUntil(2.5);
            _bed.Tap("Levelcontinue");
        }

        _bed.RunUntil(firstAt);
        var page = won ? _bed.Results.Completegroup! : _bed.Results.Failgroup!;
        SceneObject? last = null;
        foreach (string tap in taps.Split(' '))
        {
            if (tap == "load")
            {
                while (_bed.Engine.LogLines("Results: back").Count == 0)
                {
                    _bed.Engine.Step();
                }

                // "Loading" loads in the background over the next frames; the results pages are still there.
                _bed.TapAt(last!);
                Assert.Equal(0, _bed.LoadsOf("Loading"));
                continue;
            }

            last = page.FindChild(tap)!;
            _bed.TapAt(last);
            _bed.Run(0.3);
        }

        _bed.Run(3);

        Assert.Equal(1, _bed.LoadsOf("Loading"));
        Assert.Equal(1, _bed.LoadsOf("Menu"));
        Assert.Equal("Menu", Loading.Levelname);
        Assert.Equal(1, _bed.AdvertShows(AdvertKind.Interstitial));
        Assert.Equal(fromLevel, Upgradepage.Isfromlevel);
        Assert.Equal(["Results: back to the menu through \"Loading\""], _bed.Engine.LogLines("Results: back"));
        if (!won)
        {
            // The stamp sound was still pending at 1.7 s when the hand-off ran at 1.3 s.
            Assert.Empty(_bed.PlaysOf("Stampsound"));
        }
    }

    [Fact]
    public void EveryAdvertTheScreenAskedForPaysAndAReportItDidNotAskForPaysNothing()
    {
        _bed.Enter("Levelfail", 4, cash: 50);
        _bed.RunUntil(3);

        _bed.Tap("Watchvideobutton");
        Assert.True(_bed.Results.isVideoWatch);
        _bed.Run(5.2);
        _bed.Tap("Watchvideobutton");
        _bed.Run(5.2);
        Assert.Equal(2050, _bed.Cash);
        Assert.False(_bed.Results.isVideoWatch);

        // An advert this screen did not ask for.
        AdManager.Instance!.ShowRewarded();
        _bed.Run(5.2);

        Assert.Equal(3, _bed.AdvertShows(AdvertKind.Rewarded));
        Assert.Equal(2050, _bed.Cash);
        Assert.Equal("2050", ResultsBed.Object("Cashbtn/Cashtext").GetComponent<Text3D>()!.Text);
        Assert.Equal(
            ["Results: advert watched, 1000 cash paid, balance 1050", "Results: advert watched, 1000 cash paid, balance 2050"],
            _bed.Engine.LogLines("Results: advert"));
    }
}
