/*
 * Works the upgrade page of the loaded Menu scene through real taps, and through direct calls
 * where a button is hidden or a call must be repeated. Open stores the cash, owned guns and lives,
 * goes in through the menu's Upgrade button and clears the recorded sounds. The tests then follow
 * the gun cards, the purchases and the two ways out, back to the level list or on to a mission.
 * The shown positions, equipped guns and published gun values are static, so tests set them or go
 * through an opening before relying on them. A second class repeats the mission start with the
 * loading scene missing.
 */
using System.Numerics;
using Vantage.Platform;

namespace Vantage.Game.Tests.Armory;

/// <summary>The upgrade page of the real Menu scene: opening, the gun cards, gun purchases, back and the mission start.</summary>
public sealed class UpgradePageTests : IDisposable
{
    private readonly MenuBed _bed = new();

    public void Dispose() => _bed.Dispose();

    private static Upgradescript Page => Upgradescript.Obj!;

    /// <summary>
    /// Clicks are counted as plays of the menu's fourth audio source, from the last ClearPlays on.
    /// </summary>
    private int Clicks => _bed.Engine.Audio.Plays.Count(p => p.Source == Menuscript.Obj!.Allsources[3]);

    private int StoredLives => _bed.Engine.Store.GetInt("GameLifes");

    /// <summary>
    /// Equipped guns use the family numbers: 7 to 12 for snipers and 1 to 6 for assault guns, while
    /// the cards' indexvalue counts from 0.
    /// </summary>
    private static (int Sniper, int Assault) Equipped => (Upgradepage.Selectedsnipergun, Upgradepage.Selectedassaultgun);

    private (string?, string?) Pictures => (Page.Assignselectedsniperimg!.SpriteName, Page.Assignselectedassaultimg!.SpriteName);

    /// <summary>Loads the menu with these stored values and opens the page through the menu panel's Upgrade.</summary>
    private void Open(int cash = 0, string snipers = "100000", string assaults = "100000", int lives = 10)
    {
        // The values go in before Load so that the scene starts from them.
        _bed.With("Earnedcash", cash).With("Snippergunsunlocked", snipers).With("Assaultgunsunlocked", assaults).With("GameLifes", lives).Load();
        _bed.Run(0.1);
        _bed.Tap("Upgrade");
        _bed.Run(0.5);
        Assert.True(_bed.Shown("Canvas/Upgrade"));
        // Drops the sound of the Upgrade tap, so Clicks starts at 0 for the test.
        _bed.Engine.Audio.ClearPlays();
    }

    [Fact]
    public void TheFirstOpeningEquipsTheFirstGunsSelectsTheSniperTabAndPublishesBothFamilies()
    {
        // No cash or gun strings are given here, unlike in Open, so this is the page's state for a
        // new player.
        _bed.Load();
        _bed.Run(0.1);
        _bed.Tap("Upgrade");
        _bed.Run(0.5);

        Assert.Equal((7, 1), Equipped);
        Assert.Equal(["Tabpressed", "Tabnormal", "Tabnormal", "Tabnormal", "Tabnormal"], Page.Allbuttonimgs.Select(i => i!.SpriteName));
        Assert.Equal(("Sniper1", "Assault1"), Pictures);
        Assert.Equal((new Vector2(256, 96), new Vector2(212, 112)), (Page.Assignselectedsniperimg!.Size, Page.Assignselectedassaultimg!.Size));
        Assert.Equal((40f, 5f, 10f, 20f), (Sniper.Powervalue, Sniper.Magazinesvalue, Weaponscript.Powervalue, Weaponscript.Magazinesvalue));
        Assert.Equal((true, false, false), (_bed.Shown("Canvas/Upgrade/Snipercard"), _bed.Shown("Canvas/Upgrade/Assaultcard"), _bed.Shown("Canvas/Upgrade/Gearbackground")));
        // At position 0 there is no earlier gun, so the previous button is hidden and the next one
        // shown.
        Assert.Equal((true, false, false, true), (_bed.Shown("Canvas/Upgrade/Snipercard/Sniperequip"), _bed.Shown("Canvas/Upgrade/Snipercard/Sniperbuy"),
            _bed.Shown("Canvas/Upgrade/Snipercard/Sniperprev"), _bed.Shown("Canvas/Upgrade/Snipercard/Snipernext")));
        Assert.Equal("2000", _bed.Get<UIText>("Canvas/Upgrade/Snipercard/Sniperprice").Text);
        Assert.True(_bed.Shown("Canvas/Upgrade/Snipercard/Sniperpanel1"));
        Assert.Equal(1f, _bed.Get<AudioSource>("Channels/Listmusic").Volume);
        Assert.Equal(0f, _bed.Get<AudioSource>("Channels/Menumusic").Volume);
        Assert.Contains("Upgrade page: opened, sniper gun 7 and assault gun 1 equipped.", _bed.Engine.LogLines("Upgrade page:"));
    }

    [Fact]
    public void EveryShowingMovesToTheHighestGunOwnedAndPagingEquipsOnlyOwnedGuns()
    {
        // Both cards start away from the highest owned gun, the sniper below it and the assault
        // above it, so the opening has to move each of them.
        Sniperscript.indexvalue = 1;
        Assaultscript.indexvalue = 4;
        Open(snipers: "111100");
        // "111100" ends its owned guns at position 3, and 7 + 3 makes gun 10.
        Assert.Equal((3, 10, "Sniper4"), (Sniperscript.indexvalue, Upgradepage.Selectedsnipergun, Pictures.Item1));

        // Only the first assault gun is owned: the search for the highest reaches position 0.
        Assert.Equal((0, 1, "Assault1"), (Assaultscript.indexvalue, Upgradepage.Selectedassaultgun, Pictures.Item2));
        // The picture's size changes with the gun: 304 wide here, against 256 for Sniper1.
        Assert.Equal(new Vector2(304, 96), Page.Assignselectedsniperimg!.Size);

        _bed.Tap("Snipernext");
        // Position 4 is not owned, so the card moves there but gun 10 and its picture stay
        // equipped.
        Assert.Equal((4, 10, "Sniper4"), (Sniperscript.indexvalue, Upgradepage.Selectedsnipergun, Pictures.Item1));
        // Only the panel of the gun shown may be active; the card's other children are left out by
        // asking for a Gunupgradesetup.
        Assert.Equal(["Sniperpanel5"], _bed.Object("Canvas/Upgrade/Snipercard").Children.Where(c => c.ActiveSelf && c.GetComponent<Gunupgradesetup>() is not null).Select(c => c.Name));
        Assert.Equal((true, false), (_bed.Shown("Canvas/Upgrade/Snipercard/Sniperbuy"), _bed.Shown("Canvas/Upgrade/Snipercard/Sniperequip")));
        Assert.Equal("65000", _bed.Get<UIText>("Canvas/Upgrade/Snipercard/Sniperprice").Text);

        _bed.Tap("Sniperprev");
        _bed.Tap("Sniperprev");
        // Two steps back go from 4 over 3 to 2, an owned gun, which is equipped at once as 7 + 2 =
        // 9.
        Assert.Equal((2, 9, "Sniper3"), (Sniperscript.indexvalue, Upgradepage.Selectedsnipergun, Pictures.Item1));

        // Another tab and back: the card shows again and moves to the highest owned gun.
        _bed.Tap("Armortab");
        Assert.Equal((false, true), (_bed.Shown("Canvas/Upgrade/Snipercard"), _bed.Shown("Canvas/Upgrade/Gearbackground")));
        Assert.Equal("Tabpressed", Page.Allbuttonimgs[3]!.SpriteName);
        // Going from one gear tab to another keeps the same background, so the click count
        // confirms that the second tap was taken.
        int clicks = Clicks;
        _bed.Tap("Meleetab");
        Assert.True(_bed.Shown("Canvas/Upgrade/Gearbackground"));
        Assert.Equal(clicks + 1, Clicks);
        _bed.Tap("Snipertab");
        Assert.False(_bed.Shown("Canvas/Upgrade/Gearbackground"));
        Assert.Equal((3, 10, "Sniper4"), (Sniperscript.indexvalue, Upgradepage.Selectedsnipergun, Pictures.Item1));
        Assert.Single(_bed.Object("Canvas/Upgrade/Snipercard").Children, c => c.ActiveSelf && c.GetComponent<Gunupgradesetup>() is not null);
    }

    /// <summary>Owned guns, the paging button; the card stays on the gun shown and the button only clicks.</summary>
    [Theory]
    [InlineData("111111", "Assaultnext", 5)]
    [InlineData("100000", "Assaultprev", 0)]
    public void PagingPastEitherEndOnlyClicks(string owned, string button, int position)
    {
        Open(assaults: owned);
        Page.ShowAssaultset();
        // The published power is part of the comparison, so a paging call that shows another gun's
        // panel would be noticed.
        var before = (Assaultscript.indexvalue, Upgradepage.Selectedassaultgun, Weaponscript.Powervalue);
        int clicks = Clicks;

        if (button == "Assaultnext")
        {
            // The button is hidden at this end, so the handler is called directly; it must hold
            // the limit itself.
            Assaultscript.Obj!.Nextclicked();
        }
        else
        {
            Assaultscript.Obj!.Prevclicked();
        }

        Assert.Equal(position, Assaultscript.indexvalue);
        Assert.Equal(before, (Assaultscript.indexvalue, Upgradepage.Selectedassaultgun, Weaponscript.Powervalue));
        Assert.Equal(clicks + 1, Clicks);
        Assert.False(_bed.Shown($"Canvas/Upgrade/Assaultcard/{button}"));
    }

    /// <summary>Balance and gun shown (sniper position 1 costs 9000); whether it is bought.</summary>
    [Theory]
    [InlineData(9000, 1, true)]
    [InlineData(8999, 1, false)]
    [InlineData(50000, 0, false)]
    public void BuyingAGunTakesItsPriceMarksItAndEquipsIt(int cash, int position, bool bought)
    {
        Open(cash);
        if (position == 1)
        {
            _bed.Tap("Snipernext");
        }

        int clicks = Clicks;
        // With the picture emptied, a later "Sniper2" proves that the purchase assigned it, and a
        // refusal leaves it null.
        Page.Assignselectedsniperimg!.Sprite = null;
        // Called directly because in the position 0 case the gun is owned and its buy button is
        // hidden.
        Sniperscript.Obj!.BuyItem();

        int left = bought ? cash - 9000 : cash;
        Assert.Equal((left, bought ? "110000" : "100000"), (_bed.Engine.Store.GetInt("Earnedcash"), _bed.Engine.Store.GetString("Snippergunsunlocked")));
        // The page's top bar and the store page both show the new balance.
        Assert.Equal(($"{left}", $"{left}"), (_bed.Get<UIText>("Canvas/Topbar/Cashtext").Text, Storescript.Obj!.Availablecash!.Text));
        Assert.Equal(bought ? 8 : 7, Upgradepage.Selectedsnipergun);
        Assert.Equal(bought ? "Sniper2" : null, Pictures.Item1);
        // A purchase plays the click source twice, a refusal once.
        Assert.Equal(bought ? 2 : 1, Clicks - clicks);
        Assert.Equal(bought || position == 0, _bed.Shown("Canvas/Upgrade/Snipercard/Sniperequip"));
        // The case at position 0 is refused for being owned, not for its price, so its line names
        // gun 1.
        Assert.Single(_bed.Engine.LogLines("Shop:"), l => l.Contains("sniper gun 2", StringComparison.Ordinal) || l.Contains("sniper gun 1 not bought: already owned", StringComparison.Ordinal));
    }

    [Fact]
    public void AGunPricedBelowZeroIsRefusedWithALine()
    {
        Open(cash: 50000);
        // Taken as an ordinary price, -5 would pass any balance test and raise the cash to 50005.
        Sniperscript.Obj!.Pricevalues[1] = -5;
        _bed.Tap("Snipernext");

        _bed.Tap("Sniperbuy");

        Assert.Equal((50000, "100000", 7), (_bed.Engine.Store.GetInt("Earnedcash"), _bed.Engine.Store.GetString("Snippergunsunlocked"), Upgradepage.Selectedsnipergun));
        Assert.Single(_bed.Engine.LogLines("Shop:"), l => l.Contains("below 0", StringComparison.Ordinal));
    }

    /// <summary>The magazines of sniper gun 2 (300) with the gun (9000): cash for both, or one short.</summary>
    [Theory]
    [InlineData(9300, true)]
    [InlineData(9299, false)]
    public void AnUpgradeOfAGunNotOwnedBuysTheGunInTheSameBatchAndTheCardEquipsIt(int cash, bool bought)
    {
        // The gun costs 9000 and its first magazine level 300, so 9299 fails for both and must not
        // buy the gun alone.
        Open(cash);
        _bed.Tap("Snipernext");

        _bed.Tap("Sniperpanel2ammobuy");

        Assert.Equal(bought ? (0, "110000", "010000") : (cash, "100000", "000000"),
            (_bed.Engine.Store.GetInt("Earnedcash"), _bed.Engine.Store.GetString("Snippergunsunlocked"), _bed.Engine.Store.GetString("Snippergunammo")));
        // Buying through the panel also has to reach the card, which equips gun 8 and changes the
        // picture.
        Assert.Equal(bought ? (8, "Sniper2") : (7, "Sniper1"), (Upgradepage.Selectedsnipergun, Pictures.Item1));
        Assert.Equal(bought, _bed.Shown("Canvas/Upgrade/Snipercard/Sniperequip"));
        Assert.Single(_bed.Engine.LogLines("Shop:"));
    }

    /// <summary>The row asked of the gun card; the three level strings of the sniper family after it (gun 1 shown).</summary>
    [Theory]
    [InlineData(0, "100000", "000000", "000000")]
    [InlineData(1, "000000", "100000", "000000")]
    [InlineData(2, "000000", "000000", "100000")]
    [InlineData(3, "000000", "000000", "000000")]
    [InlineData(-1, "000000", "000000", "000000")]
    public void TheCardBuysTheRowItIsAskedForOnThePanelShown(int row, string ammo, string scope, string silent)
    {
        Open(cash: 5000);

        // Row 0 is magazines, 1 the scope and 2 the silencer; 3 and -1 match no row and buy
        // nothing. Gun 1 is shown, so the first digit changes.
        Sniperscript.Obj!.ItemUpgradepurchase(row);

        var store = _bed.Engine.Store;
        Assert.Equal((ammo, scope, silent), (store.GetString("Snippergunammo"), store.GetString("Snippergunscope"), store.GetString("Snippergunsilent")));
    }

    /// <summary>Stored lives, the energy page's count before the tap, the theme; lives after, whether "Loading" was asked for.</summary>
    [Theory]
    [InlineData(0, 0, 1, 0, false)]
    [InlineData(1, 1, 1, 0, true)]
    [InlineData(3, 3, 1, 2, true)]
    [InlineData(5, 0, 1, 4, true)]
    [InlineData(15, 10, 3, 9, true)]
    [InlineData(-3, 0, 1, 0, false)]
    [InlineData(3, 3, 0, 3, false)]
    [InlineData(3, 3, 6, 3, false)]
    public void TheStartSpendsOneStoredLifeAndHandsTheThemesSceneToTheLoadingScene(int stored, int count, int theme, int after, bool loads)
    {
        Open(lives: stored);
        // The page's count is set apart from the stored lives in some cases to show which one
        // decides: stored 5 with count 0 still starts and leaves 4.
        Energyscript.Obj!.Energycount = count;
        // Themes 0 and 6 are refused even with lives left, and no life is taken for them.
        Levelselection.Selectedthemenumber = theme;
        bool lifeLeft = stored > 0;

        _bed.Tap("Upgradestart");

        Assert.Equal(1, Clicks);
        Assert.Equal(loads, _bed.Shown("Canvas/Loadingoverlay"));
        // Stored lives are limited to 0 to 10 before one is spent: 15 becomes 10 and leaves 9, and
        // -3 becomes 0 and starts nothing.
        Assert.Equal(after, StoredLives);
        // The count holds the lives before the start, while the bars checked below already show
        // one fewer after a successful start: with 3 stored, count 3 and 2 bars.
        Assert.Equal(Math.Clamp(stored, 0, 10), Energyscript.Obj.Energycount);
        Assert.Equal(loads ? $"LEVEL{theme}" : "", Loading.Levelname);
        Assert.Equal(!lifeLeft, _bed.Shown("Canvas/Energypage"));
        Assert.Equal(!loads, _bed.Shown("Canvas/Upgrade"));
        Assert.Equal(loads ? after : Math.Clamp(stored, 0, 10), Energyscript.Obj.Energybars.Count(b => b!.ActiveSelf));
        // An error line is due when a life is left but the theme is refused; having no life leads
        // to the energy page without one.
        Assert.Equal(lifeLeft && !loads, _bed.Engine.Log.Entries.Any(e => e.Level == LogLevel.Error && e.Text.StartsWith("Upgrade page:", StringComparison.Ordinal)));
        // The scene change comes after the tap, so the log is searched once some time has run.
        _bed.Run(0.5);
        Assert.Equal(loads, _bed.Engine.Log.Entries.Any(e => e.Text == "Scene \"Loading\" loaded."));
        if (lifeLeft && !loads)
        {
            Assert.False(_bed.Shown("Canvas/Loadingoverlay"));
        }
    }

    [Fact]
    public void TheStartIsHandedOffOnceAndNothingOnThePageActsAfterIt()
    {
        Open(lives: 5);

        // No time runs between these calls, so they all meet the page after its hand-off but
        // before the scene changes. One life of 5 is spent, not two.
        Page.GotoIngame();
        Page.GotoIngame();
        Page.GotoLevelselection();
        Page.Upgradeup();

        Assert.Equal(4, StoredLives);
        Assert.Single(_bed.Engine.LogLines("Upgrade page: mission"));
        Assert.False(_bed.Shown("Canvas/Upgrade"));
        Assert.DoesNotContain("Upgrade page: back to the level list.", _bed.Engine.LogLines("Upgrade page:"));
    }

    [Fact]
    public void TheStartRefreshesTheEquippedGunsPanelsSoTheMissionGetsTheirValues()
    {
        // The highest owned sniper is at position 1, so gun 8 is equipped on opening.
        Open(snipers: "110000", assaults: "100000");
        var sniper = _bed.Get<Gunupgradesetup>("Canvas/Upgrade/Snipercard/Sniperpanel2");
        var assault = _bed.Get<Gunupgradesetup>("Canvas/Upgrade/Assaultcard/Assaultpanel1");
        Assert.Equal(1, Sniperscript.indexvalue);
        _bed.Tap("Snipernext");
        _bed.Tap("Assaulttab");
        _bed.Tap("Assaultnext");
        Assert.Equal((2, 1, 8, 1), (Sniperscript.indexvalue, Assaultscript.indexvalue, Upgradepage.Selectedsnipergun, Upgradepage.Selectedassaultgun));
        // Looking at guns that are not owned has published their values, which no longer match the
        // equipped guns. The tuples differ as soon as one of the two does.
        Assert.NotEqual((sniper.Power[0], assault.Power[0]), (Sniper.Powervalue, Weaponscript.Powervalue));

        _bed.Tap("Upgradestart");

        Assert.Equal((8, 1), Equipped);
        // Both guns are at level 0, so the expected values are the first power entry and the
        // initial magazine text read as a number.
        Assert.Equal((sniper.Power[0], float.Parse(sniper.Initialmagazines, System.Globalization.CultureInfo.InvariantCulture)), (Sniper.Powervalue, Sniper.Magazinesvalue));
        Assert.Equal((assault.Power[0], float.Parse(assault.Initialmagazines, System.Globalization.CultureInfo.InvariantCulture)), (Weaponscript.Powervalue, Weaponscript.Magazinesvalue));
    }

    [Fact]
    public void BackOpensTheLevelListOnItsHiddenPageAQuarterSecondLaterOnce()
    {
        Open(lives: 5);

        _bed.Tap("Upgradeback");
        // The second call falls into the wait begun by the tap and must neither click nor open the
        // list again.
        Page.GotoLevelselection();
        Assert.Equal(1, Clicks);
        Assert.True(_bed.Shown("Canvas/Loadingoverlay"));
        // At 0.2 seconds the list is still closed and at 0.3 it is open, which brackets the
        // quarter second.
        _bed.Run(0.2);
        Assert.False(_bed.Shown("Canvas/Levellist"));
        Assert.False(_bed.Shown("Canvas/Upgrade"));
        // A mission start during the wait is ignored, so the 5 lives stay and no level name is
        // set.
        Page.GotoIngame();
        _bed.Run(0.1);

        Assert.True(_bed.Shown("Canvas/Levellist"));
        Assert.Single(_bed.MenuTrace(), l => l.StartsWith("Menu: level list opened", StringComparison.Ordinal));
        Assert.Equal(5, StoredLives);
        Assert.Equal("", Loading.Levelname);
    }

    [Fact]
    public void WithNoGunOwnedNothingIsEquippedTheCardOffersTheFirstGunAndTheStartStillWorks()
    {
        Open(snipers: "000000", lives: 2);
        // A second showing with nothing owned must not repeat the warning checked below.
        Page.Upgradeup();

        Assert.Equal((0, 0), (Sniperscript.indexvalue, Upgradepage.Selectedsnipergun));
        Assert.Equal((true, false), (_bed.Shown("Canvas/Upgrade/Snipercard/Sniperbuy"), _bed.Shown("Canvas/Upgrade/Snipercard/Sniperequip")));
        // The picture keeps showing Sniper1 although the equipped number is 0.
        Assert.Equal("Sniper1", Pictures.Item1);
        Assert.Single(_bed.Engine.Log.Entries, e => e.Level == LogLevel.Warning && e.Text.Contains("equipped sniper gun 0", StringComparison.Ordinal));

        // One of the 2 lives is spent, so having no sniper gun does not stop a mission.
        _bed.Tap("Upgradestart");
        Assert.Equal((1, "LEVEL1"), (StoredLives, Loading.Levelname));
    }

    [Fact]
    public void WithoutAnEnergyPageAStartWithNoLifeIsOneLineAndNothingMore()
    {
        Open(lives: 0);
        _bed.Object("Canvas/Energypage").Destroy();
        _bed.Engine.Step(MenuBed.Frame);

        // With no life left the start would open the energy page; with that destroyed, the upgrade
        // page stays and one line is logged.
        Page.GotoIngame();

        Assert.Equal((0, ""), (StoredLives, Loading.Levelname));
        Assert.True(_bed.Shown("Canvas/Upgrade"));
        Assert.Single(_bed.Engine.LogLines("Upgrade page: there is no energy page"));
    }

    [Fact]
    public void ALaterVisitGoesFromTheBriefingsPlayThroughThePageToTheMissionHandOff()
    {
        // With the flag set, the menu opens at the level list with its briefing, without a tap on
        // the way.
        Menuscript.Isseen = true;
        _bed.With("GameLifes", 7).With(Upgradepage.Levelsunlocked, 6).Load();
        _bed.Run(0.5);
        Assert.True(_bed.Shown("Canvas/Levellist/Briefing"));

        _bed.Tap("Briefingplay");
        _bed.Run(0.5);
        Assert.True(_bed.Shown("Canvas/Upgrade"));
        _bed.Tap("Upgradestart");
        _bed.Run(0.5);

        // Mission 6 belongs to LEVEL2, and one of the 7 lives is spent by the hand-off.
        Assert.Equal((6, "LEVEL2"), (StoredLives, Loading.Levelname));
        Assert.Contains("Upgrade page: mission 6 starts in LEVEL2, lives 6", _bed.Engine.LogLines("Upgrade page:"));
        Assert.Contains(_bed.Engine.Log.Entries, e => e.Text == "Scene \"Loading\" loaded.");
    }
}

/// <summary>A mission start whose loading scene cannot be loaded.</summary>
public sealed class RefusedMissionLoadTests : IDisposable
{
    /// <summary>
    /// A copy of the data folder without the loading scene's file, so the menu loads as usual and
    /// the mission's hand-off fails.
    /// </summary>
    private readonly DataFolderCopy _data = DataFolderCopy.Without("scenes/Loading.json");
    private readonly MenuBed _bed;

    public RefusedMissionLoadTests() => _bed = new MenuBed(folder: _data.Folder);

    public void Dispose()
    {
        // The bed works from the copied folder, so it is released before the copy.
        _bed.Dispose();
        _data.Dispose();
    }

    [Fact]
    public void ARefusedLoadIsOneErrorLineTheOverlayHiddenThePageKeptAndNoLifeTaken()
    {
        _bed.With("GameLifes", 4).Load();
        _bed.Run(0.1);
        _bed.Tap("Upgrade");
        _bed.Run(0.5);

        _bed.Tap("Upgradestart");
        _bed.Run(0.5);

        // The life must still be there after the failed load, and the empty level name shows that
        // nothing was handed over.
        Assert.Equal(4, _bed.Engine.Store.GetInt("GameLifes"));
        Assert.Equal("", Loading.Levelname);
        // The player is back on a usable page: the overlay no longer covers it.
        Assert.Equal((true, false), (_bed.Shown("Canvas/Upgrade"), _bed.Shown("Canvas/Loadingoverlay")));
        Assert.Equal(["Upgrade page: mission 1 not started: the scene \"Loading\" cannot be loaded; no life was taken."],
            _bed.Engine.Log.Entries.Where(e => e.Level == LogLevel.Error).Select(e => e.Text));
    }
}
