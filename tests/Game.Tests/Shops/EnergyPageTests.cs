/*
 * Checks how the energy page draws its bars and when a rewarded advert pays a life. Load stores
 * the lives, then builds the page with its bars and, if wanted, an advert manager. A tap on the
 * advert button sets isWatchVideo, and WatchVideoSuccess, called directly here in place of a
 * finished advert, pays only while that flag is set and then clears it. Lives are read from the
 * store, bars from their own active flags.
 */
using Vantage.Platform;

namespace Vantage.Game.Tests.Shops;

/// <summary>The energy page: one bar per life, and one life for a rewarded advert the page asked for.</summary>
public sealed class EnergyPageTests : IDisposable
{
    private readonly ShopBed _bed = new();
    private Energyscript _page = null!;
    private AdManager? _adverts;

    public void Dispose() => _bed.Dispose();

    private void Load(int? storedLives, int bars = 10, bool adverts = true)
    {
        // Null leaves the key unwritten, so the page would start on an empty store.
        if (storedLives is { } lives)
        {
            _bed.Store.SetInt("GameLifes", lives);
        }

        _bed.Load(() =>
        {
            _bed.AddCashDisplay();
            if (adverts)
            {
                _adverts = new SceneObject("AdManager").AddComponent<AdManager>();
                _adverts._rewardedUnitId = "unit-rewarded";
            }

            _page = new SceneObject("Energypage").AddComponent<Energyscript>();
            _page.Energybars = [.. Enumerable.Range(1, bars).Select(i => (SceneObject?)new SceneObject($"Energybar{i}", _page.Owner))];
        });
    }

    /// <summary>
    /// ActiveSelf is a bar's own flag, so the count also works while the page around the bars is
    /// hidden.
    /// </summary>
    private int BarsShown => _page.Energybars.Count(b => b!.ActiveSelf);

    [Fact]
    public void CreatedWithSevenLivesStoredBeforeAnyTickTheCountIsSevenAndThePageHidden()
    {
        Load(7);

        Assert.Equal(7, _page.Energycount);
        Assert.False(_page.Owner.ActiveSelf);
        Assert.Equal(7, BarsShown);
        Assert.Empty(_bed.Engine.LogLines("Energy:"));
        Assert.Equal(0, _bed.Clicks);
    }

    /// <summary>Bars asked for, bars on the page, bars shown.</summary>
    [Theory]
    [InlineData(-1, 10, 0)]
    [InlineData(0, 10, 0)]
    [InlineData(4, 10, 4)]
    [InlineData(10, 10, 10)]
    [InlineData(11, 10, 10)]
    [InlineData(12, 10, 10)]
    [InlineData(12, 12, 12)]
    [InlineData(7, 4, 4)]
    public void CheckbarsShowsTheFirstBarsAndEveryBarAboveTen(int asked, int bars, int shown)
    {
        // Starting from ten lives means that rows with a smaller count show bars being switched
        // off. Requests outside the range are harmless: -1 shows none, and 12 on a page of ten
        // shows ten.
        Load(10, bars);

        _page.Checkbars(asked);

        Assert.Equal(shown, BarsShown);
        Assert.All(_page.Energybars.Take(shown), b => Assert.True(b!.ActiveSelf));
    }

    [Fact]
    public void OpeningTheEnergyPageDrawsTheStoredLivesAndSaysSo()
    {
        Load(4);

        _page.Showpage();

        Assert.True(_page.Owner.ActiveSelf);
        Assert.Equal(4, BarsShown);
        Assert.Equal(["Energy: page opened with 4 lives."], _bed.Engine.LogLines("Energy:"));

        // Changed behind the page's back: hiding must not redraw, so four bars remain.
        _bed.Store.SetInt("GameLifes", 9);
        _page.Hidepage();
        Assert.Equal((false, 4, 1), (_page.Owner.ActiveSelf, BarsShown, _bed.Clicks));
    }

    /// <summary>Lives at the start, advert taps before the rewards, rewards watched; lives after.</summary>
    [Theory]
    [InlineData(5, 1, 1, 6)]
    [InlineData(5, 0, 1, 5)]
    [InlineData(5, 1, 2, 6)]
    [InlineData(5, 2, 2, 6)]
    [InlineData(10, 1, 1, 10)]
    public void ARewardPaysOneLifeOnlyWhenThePageAskedForIt(int lives, int taps, int rewards, int livesAfter)
    {
        Load(lives);
        // Gives the advert time to load, so that a tap can show it.
        _bed.Engine.RunFor(0.6);

        for (int i = 0; i < taps; i++)
        {
            _page.Watchvideobuttonclicked();
        }

        // The request is a flag, not a counter: one tap with two rewards pays once, and so do two
        // taps, because the first reward clears it. At ten lives the reward adds nothing.
        for (int i = 0; i < rewards; i++)
        {
            _page.WatchVideoSuccess();
        }

        Assert.Equal(livesAfter, _bed.Store.GetInt("GameLifes"));
        Assert.False(_page.isWatchVideo);
        Assert.Equal(taps > 0, _bed.Engine.Adverts.Calls.Any(c => c.Action == "show"));
    }

    [Fact]
    public void ARequestMadeBeforeAnAdvertLoadedStaysSetAndTheNextRewardPaysIt()
    {
        // No time is run after loading, so no advert is ready yet; the tap shows nothing but the
        // request must survive until a reward arrives.
        Load(5);

        _page.Watchvideobuttonclicked();
        Assert.True(_page.isWatchVideo);
        Assert.DoesNotContain(_bed.Engine.Adverts.Calls, c => c.Action == "show");

        _page.WatchVideoSuccess();
        Assert.Equal((6, false), (_bed.Store.GetInt("GameLifes"), _page.isWatchVideo));
    }

    [Fact]
    public void WithoutAnAdvertServiceTheAdvertButtonAsksNothing()
    {
        Load(3, adverts: false);

        _page.Watchvideobuttonclicked();
        _page.WatchVideoSuccess();

        // Without an advert manager the tap still counts as a click but leaves no request, so the
        // reward that follows pays nothing.
        Assert.False(_page.isWatchVideo);
        Assert.Equal((3, 1), (_bed.Store.GetInt("GameLifes"), _bed.Clicks));
    }

    [Fact]
    public void TheBarsFollowTheCountTheWidgetKeeps()
    {
        Load(8);
        _page.Energycount = 8;

        _page.Decreaseenergy();
        Assert.Equal(8, BarsShown);
        _page.Increaseenergy();
        Assert.Equal(6, BarsShown);
    }
}
