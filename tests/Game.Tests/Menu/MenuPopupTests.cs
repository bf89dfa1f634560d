/*
 * Plays the daily bonus offer and the rate popup in the real menu scene, using taps and a
 * simulated clock. Each test arranges stored values or static flags, loads the menu, moves time
 * on, and then reads the popup, the store and the log. RunTo moves to a point in time counted from
 * the load, while Run adds a length of time. Stored values are set before Load because the menu
 * decides on the offer as it starts.
 */
using Vantage.Platform;

namespace Vantage.Game.Tests.Menu;

public sealed class MenuPopupTests : IDisposable
{
    private const string Popup = "Canvas/Dailybonuspopup";

    private readonly MenuBed _bed = new();

    public void Dispose() => _bed.Dispose();

    private bool PopupShown => _bed.Object(Popup).ActiveSelf;

    [Fact]
    public void ADueBonusIsOfferedFourSecondsAfterTheMenuStarts()
    {
        _bed.Load();
        Assert.Equal("500", _bed.Get<UIText>($"{Popup}/Rewardamount").Text);
        Assert.Contains("Menu: daily bonus of 500 offered.", _bed.MenuTrace());

        // Stopping one frame short and then at 4 s pins the opening to that moment, so an offer
        // that comes early fails as well as one that comes late.
        _bed.RunTo(4 - MenuBed.Frame);
        Assert.False(PopupShown);
        _bed.RunTo(4);
        Assert.True(PopupShown);
        // Opening the popup sets this static flag. A NoOffer row sets it beforehand to show that
        // it suppresses the offer.
        Assert.True(DailyBonus_QT.dailyBonusOpened);
    }

    /// <summary>
    /// A row: the taps (half a second apart) that lead from the hub to a page before the offer comes, and that page.
    /// The offer opens over whatever is shown, so it must lie in front of every page and popup and take the tap.
    /// </summary>
    [Theory]
    [InlineData("", "Canvas/Menupanel")]
    [InlineData("Play", "Canvas/Levellist/Briefing")]
    [InlineData("Play Briefingclose", "Canvas/Levellist")]
    [InlineData("Upgrade", "Canvas/Upgrade")]
    [InlineData("Play Briefingplay", "Canvas/Upgrade")]
    [InlineData("Upgrade Assaulttab", "Canvas/Upgrade/Assaultcard")]
    [InlineData("Settings", "Canvas/Settingspanel")]
    [InlineData("Energy", "Canvas/Energypage")]
    [InlineData("Rateus", "Canvas/Ratepopupanchor/Ratepopup")]
    public void TheOfferComesInFrontOfThePageItOpensOverAndItsClaimPays(string taps, string page)
    {
        // The starting cash of 100 plus the first day's bonus of 500 gives the 600 expected after
        // the claim.
        _bed.With(Upgradepage.Earnedcash, 100).Load();
        // The empty row yields no taps and stays on the hub. The longest row has two taps and uses
        // one second, so each page is open well before the offer at 4 s.
        foreach (string tap in taps.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            _bed.Tap(tap);
            _bed.Run(0.5);
        }

        Assert.True(_bed.Shown(page), $"\"{page}\" is not shown");
        _bed.RunTo(4.5);
        Assert.True(PopupShown);

        // A tap at the claim button's pixel, landing on whatever lies in front there.
        _bed.Tap("Claim");
        _bed.Run(1);
        Assert.Equal(600, _bed.Engine.Store.GetInt(Upgradepage.Earnedcash));
        Assert.Equal(1, _bed.Engine.Store.GetInt("DayKey"));
        Assert.False(PopupShown);
        // The claim must close only the popup. A tap that reached the page behind it could have
        // closed or changed that page.
        Assert.True(_bed.Shown(page), $"\"{page}\" closed under the popup");
    }

    /// <summary>
    /// Rows carry actions instead of values because the last one sets a static flag, not a stored
    /// key. The claim time is counted back from MenuBed.Start, so the row does not depend on the
    /// real date.
    /// </summary>
    public static TheoryData<string, Action<MenuBed>> NoOffer() => new()
    {
        { "every day claimed", bed => bed.With("DayKey", 8) },
        { "claimed an hour ago", bed => bed.With("DayKey", 1).With("DailyCoins", Gameprefs.FormatDateTime(MenuBed.Start.AddHours(-1))) },
        { "shown earlier in this run", _ => DailyBonus_QT.dailyBonusOpened = true },
    };

    [Theory]
    [MemberData(nameof(NoOffer))]
    public void NoBonusIsOfferedWhenNoneIsDueOrThePopupWasShown(string what, Action<MenuBed> arrange)
    {
        arrange(_bed);
        _bed.Load();
        _bed.RunTo(5);

        Assert.False(PopupShown, what);
        // An offer is logged during the load, before the popup opens. The missing line therefore
        // shows that no offer was made, not merely that the popup is closed at 5 s.
        Assert.DoesNotContain(_bed.MenuTrace(), l => l.Contains("daily bonus", StringComparison.Ordinal));
    }

    [Fact]
    public void APopupOpenedByHandWithinFourSecondsIsNotOpenedAgain()
    {
        _bed.Load();
        _bed.RunTo(1);
        _bed.Tap("Dailybonus");
        Assert.True(PopupShown);
        _bed.Tap("Dailyclose");

        // Running past 4 s covers the moment when the automatic opening would have come.
        _bed.RunTo(6);
        Assert.False(PopupShown);
    }

    [Fact]
    public void ClaimingPaysAndRefreshesTheMenusCashAndASecondVisitOffersNothing()
    {
        _bed.With(Upgradepage.Earnedcash, 100).Load();
        _bed.RunTo(4);
        var warnings = new List<string>();
        // Entries below warning level add an empty string, so checking that each item is empty
        // passes for them and prints the text of any warning. Subscribing after the popup has
        // opened limits the check to what the claim causes.
        _bed.Engine.Log.Written += e => warnings.Add(e.Level >= LogLevel.Warning ? e.Text : "");
        _bed.Tap("Claim");

        // The claim writes the top bar's UI text itself, at once and without a word.
        Assert.Equal("600", _bed.Get<UIText>("Canvas/Topbar/Cashtext").Text);
        Assert.All(warnings, Assert.Empty);
        _bed.Run(1);

        Assert.Equal(600, _bed.Engine.Store.GetInt(Upgradepage.Earnedcash));
        Assert.False(PopupShown);
        Assert.Equal("600", _bed.Get<UIText>("Canvas/Topbar/Cashtext").Text);

        // The same bed loads again and keeps its store and log. The single daily bonus line
        // expected below is the one from the first visit.
        _bed.Load();
        _bed.RunTo(5);
        Assert.False(PopupShown);
        Assert.Single(_bed.MenuTrace(), l => l.Contains("daily bonus", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void TheRateButtonStoresTheChoiceAndOpensTheStorePageWhenThereIsAnAdvertService(bool withService)
    {
        if (withService)
        {
            // The service is in place before the menu loads. The expected page address is joined
            // from its store address and package name, so both are set here.
            var adverts = new SceneObject("Adverts").AddComponent<AdManager>();
            adverts.PackageName = "com.vantage.game";
            adverts._storeAddress = "https://store.test";
        }

        _bed.Load();
        _bed.Tap("Rateus");
        _bed.Run(1);
        _bed.Tap("Ratenow");
        _bed.Run(1);

        // The choice is stored with or without a service; only the opening of the store page
        // depends on it.
        Assert.Equal("true", _bed.Engine.Store.GetString(RatePopup.RatedKey));
        Assert.Equal(withService ? ["https://store.test/store/apps/details?id=com.vantage.game"] : [], _bed.Engine.App.OpenedUrls);
        Assert.Equal(!withService, _bed.Engine.Log.Contains("Menu: there is no advert service, so the store page is not opened."));
        // A closed rate popup is recognised by its scale of zero, not by its active flag.
        Assert.Equal(0f, _bed.Object("Ratepopup").LocalScale.X, 3);
    }
}
