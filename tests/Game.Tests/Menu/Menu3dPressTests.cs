/*
 * Taps the 3D menu's objects and checks the answer in the engine's records: press lines in the
 * log, punch tweens, clips played on "Buttonsound", and the heights of the sliding groups. The
 * constructor runs the scene to 6.5 seconds, by which time the menu is shown. Most tests note the
 * engine time just before the press and count what was recorded from then on, so earlier sounds
 * and tweens do not mix in. Popups move by changing their world y, so open and closed are compared
 * as heights.
 */
using Vantage.Platform;

namespace Vantage.Game.Tests.Menu;

/// <summary>Presses on the 3D menu by real taps through its page camera, on scenes/Menu3d.json, menu shown.</summary>
public sealed class Menu3dPressTests : IDisposable
{
    private readonly MenuBed _bed = new MenuBed().Load3d();

    public Menu3dPressTests() => _bed.RunTo(6.5);

    public void Dispose() => _bed.Dispose();

    /// <summary>
    /// Read from the static at each use, so the row predicates below find the page of the running
    /// test.
    /// </summary>
    private static Menupage Page => Menupage.Mee!;

    private float Y(string path) => _bed.Object(path).Position.Y;

    /// <summary>
    /// Narrowed to the "Buttonsound" object, so music and other menu sounds do not count as clicks.
    /// </summary>
    private List<string> ClipsSince(double time) =>
        [.. _bed.Engine.Audio.Plays.Where(p => p.ObjectName == "Buttonsound" && p.Time >= time).Select(p => p.Clip.Name)];

    private bool PunchedSince(string name, double time) =>
        _bed.Engine.Tweens.History.Any(r => r.Method == TweenMethod.PunchScale && r.Target.Name == name && r.Time >= time);

    /// <summary>
    /// Brings the scene to the state a row needs. Settings and quit are opened through input, the
    /// other two by a direct call, and null opens nothing. The second of waiting applies in each
    /// case, so a popup has arrived before it is pressed.
    /// </summary>
    private void Open(string? popup)
    {
        switch (popup)
        {
            case "settings":
                _bed.Tap("Settings");
                break;
            case "quit":
                _bed.Key("Back");
                break;
            case "freegame":
                Page.Freegamepopupopen();
                break;
            case "energy":
                Energuypage.Mee!.Energyup();
                break;
        }

        _bed.Run(1);
    }

    /// <summary>Name pressed, popup opened first, press animation, click clip (none: no click), and what it did.</summary>
    public static TheoryData<string, string?, bool, string?, Func<MenuBed, bool>> Rows => new()
    {
        { "Contract", null, true, "Briefingsound", bed => bed.Shown("Canvas/Levellist") && !Page.IsMenuShown },
        { "Settings", null, true, "Clicksound", bed => bed.Object("Settinggrp").Position.Y == Menupage.Settingsopeny },
        { "About", "settings", false, "Clicksound", bed => bed.Shown("Settinggrp/ABoutset") && !bed.Shown("Settinggrp/Setgroup") },
        { "Help", "settings", false, "Clicksound", bed => bed.Shown("Settinggrp/Helpset") && Page.Ishelpclicked },
        { "Settingsclose", "settings", false, "Clicksound", bed => bed.Object("Settinggrp").Position.Y == Menupage.Settingsclosedy },
        { "Notification_Off", "settings", false, "Clicksound", bed => !Page.Ishelpclicked && !Page.Isaboutclicked },
        { "Soundbtn", "settings", false, "Clicksound", bed => Pausescreen.Ismute },
        { "Gsign in", null, true, null, bed => Page.IsMenuShown },
        { "Leaderboard", null, true, null, bed => Page.IsMenuShown },
        { "GiftsBtn", null, false, null, bed => bed.Shown("Giftspopup") },
        { "Nobutton", "quit", true, "Briefingsound", bed => bed.Object("Quitpopup").Position.Y == Menupage.Quitparkedy && !bed.Engine.App.HasQuit
            && bed.Engine.App.Calls.Any(c => c.Action.StartsWith("quit cancel", StringComparison.Ordinal)) },
        { "Yesbutton", "quit", false, null, bed => bed.Engine.App.HasQuit },
        { "Freedownloadclose", "freegame", false, "Clicksound", bed => bed.Object("Freegameset").Position.Y == Menupage.Freegameclosedy },
        { "VideoBtn", "energy", false, null, bed => bed.Engine.LogLines("3D menu: this scene has no advert service").Count == 1 },
    };

    [Theory]
    [MemberData(nameof(Rows))]
    public void EachNameActsWithItsOwnAnimationAndClick(string name, string? popup, bool animated, string? clip, Func<MenuBed, bool> done)
    {
        // Done before the time is noted, so the click and punch of opening the popup are not
        // counted as the answer to the press under test.
        Open(popup);
        double at = _bed.Engine.Time;

        _bed.Tap(name);
        // Long enough for the slides and page changes that the predicates look at to reach their
        // end.
        _bed.Run(2);

        Assert.Contains($"3D menu: \"{name}\" pressed.", _bed.Engine.LogLines("3D menu: "));
        Assert.Equal(animated, PunchedSince(name, at));
        // This passes when no punch was recorded; the line above already decides whether there had
        // to be one. It holds the shape of the animation: a shrink by 0.1 in x and y over 0.75
        // seconds, linear.
        Assert.All(_bed.Engine.Tweens.History.Where(r => r.Method == TweenMethod.PunchScale && r.Target.Name == name && r.Time >= at),
            r => Assert.Equal((-0.1f, -0.1f, 0.75f, "Linear"), ((float)r.Args["x"]!, (float)r.Args["y"]!, (float)r.Args["time"]!, $"{r.Args["easetype"]}")));
        // Compares the whole list, so a second click sound fails as surely as a missing one.
        Assert.Equal(clip is null ? [] : [clip], ClipsSince(at));
        // The rows are static and exist before any bed does, so each predicate receives the bed of
        // the running test.
        Assert.True(done(_bed));
    }

    [Theory]
    [InlineData("Freedownloadbtn", "freegame")]
    [InlineData("Killingspree", null)]
    [InlineData("Energybtn", null)]
    public void TheDownloadButtonAndNamesOutsideTheTableDoNothing(string name, string? popup)
    {
        // The 3D armory answers some of these names (the header's "Energybtn"): here only the menu's own answers count.
        Upgradepage.Mee!.DestroyComponent();
        Open(popup);
        double at = _bed.Engine.Time;
        // Opening the popup may already have written lines, so the number is taken after it and
        // must not grow with the tap.
        int lines = _bed.Engine.LogLines("3D menu: ").Count;

        _bed.Tap(name);
        _bed.Run(2);

        Assert.Equal(lines, _bed.Engine.LogLines("3D menu: ").Count);
        Assert.Empty(ClipsSince(at));
        Assert.False(PunchedSince(name, at));
        Assert.True(Page.IsMenuShown);
    }

    [Fact]
    public void AnOpenScreenSpacePopupBlocksEveryPress()
    {
        // An active object with this component is enough to block the menu, whatever it looks
        // like; no real popup is needed.
        var marker = new SceneObject("Popup").AddComponent<Checkforcanvasobjects>();
        double at = _bed.Engine.Time;

        foreach (string name in (string[])["Contract", "Settings", "GiftsBtn", "Gsign in"])
        {
            _bed.Tap(name);
        }

        _bed.Run(2);
        // The prefix ends in an opening quote, so it matches the press lines, which begin with the
        // quoted name, and not the menu's other messages.
        Assert.Empty(_bed.Engine.LogLines("3D menu: \""));
        Assert.Empty(ClipsSince(at));
        Assert.True(Page.IsMenuShown);
        Assert.False(_bed.Shown("Canvas/Levellist"));

        // Deactivating the marker lifts the block; it need not be destroyed.
        marker.Owner.SetActive(false);
        _bed.Tap("Settings");
        // The four blocked taps left no press line, so this single one belongs to the tap on
        // "Settings".
        Assert.Single(_bed.Engine.LogLines("3D menu: \""));
    }

    [Fact]
    public void ContractLeavesOnceAndTheListsBackButtonBringsTheMenuBack()
    {
        _bed.Tap("Contract");
        // Follows at once, while the menu is still leaving. The single press line below shows that
        // the second tap is not accepted.
        _bed.Tap("Contract");
        _bed.Run(2);

        Assert.Single(_bed.Engine.LogLines("Menu: level list opened"));
        Assert.Single(_bed.Engine.LogLines("3D menu: \"Contract\" pressed."));
        // The hidden menu group rests at y -10; its shown place is y 0.
        Assert.Equal(-10f, Y("Menugroup"), 3);

        // The briefing's play has no 3D armory to go to once the scene has lost it: the list stays.
        _bed.Object("Armory/Loadout").Destroy();
        // Lets the destruction of the armory take effect before the briefing's play button looks
        // for it.
        _bed.Engine.Step(MenuBed.Frame);
        _bed.Tap("Briefingplay");
        Assert.Contains("Menu: refused to open the 3D armory: this scene does not hold it.", _bed.Engine.LogLines("Menu: "));
        Assert.True(_bed.Shown("Canvas/Levellist"));

        _bed.Tap("Briefingclose");
        // Marks the moment of return, since the same three sounds may already have been played by
        // the menu's first appearance.
        double back = _bed.Engine.Time;
        _bed.Tap("Listback");
        Assert.False(_bed.Shown("Canvas/Levellist"));
        _bed.Run(1);
        Assert.True(Page.IsMenuShown);
        // An ordered comparison of the full list: the three sources play once each, in this
        // sequence.
        Assert.Equal(["Menubg", "Flagsound", "Menuintro2"], _bed.Engine.Audio.Plays.Where(p => p.Time >= back && p.ObjectName is "Menubg" or "Flagsound" or "Menuintro2").Select(p => p.ObjectName));
        Assert.Equal(0f, Y("Menugroup"), 3);
        Assert.Equal(3.64f, Y("Signinset"), 3);

        // Shown again, the entry acts again.
        _bed.Tap("Contract");
        _bed.Run(2);
        // The log covers the whole test: one opening from the first visit and one from this press.
        Assert.Equal(2, _bed.Engine.LogLines("Menu: level list opened").Count);
    }

    [Fact]
    public void ContractFadesTheMenuMusicAfter2SecondsAndPlaysTheLevelListMusicAfter2Point5()
    {
        var menu = _bed.Get<AudioSource>("Menusounds/Menubg");
        double at = _bed.Engine.Time;

        _bed.Tap("Contract");
        // At 1.9 seconds the music must still be at full volume. The next 1.1 take the clock to
        // 3.0, by which time it must be silent, so the fade has about one second.
        _bed.Run(1.9);
        Assert.Equal(1f, menu.Volume, 0.02f);
        _bed.Run(1.1);

        Assert.Equal(0f, menu.Volume, 0.02f);
        // Times are rounded to a tenth, which absorbs the frame step. The one-entry list also
        // requires that the level list's music starts just once.
        Assert.Equal([2.5], _bed.Engine.Audio.Plays.Where(p => p.ObjectName == "Levelselbg" && p.Time >= at).Select(p => Math.Round(p.Time - at, 1)));
    }

    /// <summary>
    /// Hide or show, seconds after it: alpha of the background, "Contract", "Killingspree", "Inventory" (null:
    /// mid-fade), and the world y of the menu group and of the sign-in set.
    /// </summary>
    public static TheoryData<bool, double, float?, float?, float?, float?, float, float> EntryFades => new()
    {
        { false, 0.48, 1f, 1f, null, 0f, -10f, 50f },
        { false, 0.8, 0f, 0f, 0f, 0f, -10f, 50f },
        { true, 0.48, 1f, 1f, null, 0f, 0f, 3.64f },
        { true, 0.8, 1f, 1f, 1f, 1f, 0f, 3.64f },
    };

    /// <summary>
    /// The entries do not fade together. At 0.48 seconds of hiding, the background and "Contract"
    /// are still at 1, "Killingspree" is between and "Inventory" has reached 0, so hiding begins at
    /// the end of the list. Showing gives the same picture at 0.48 because it begins with the
    /// background and has not yet come to "Inventory".
    /// </summary>
    [Theory]
    [MemberData(nameof(EntryFades))]
    public void TheMenuHidesAndShowsItsEntriesInTurn(bool show, double after, float? bg, float? contract, float? killingspree, float? inventory,
        float group, float signin)
    {
        if (show)
        {
            Page.Menudown();
            // Lets the hiding finish, so that Menuup starts from a fully hidden menu and the
            // measured time counts from its call.
            _bed.Run(1);
            Page.Menuup();
        }
        else
        {
            Page.Menudown();
        }

        _bed.Run(after);

        string[] paths = ["Menugroup/Menubackground", "Menugroup/Contract", "Menugroup/Killingspree", "Menugroup/Inventory"];
        float?[] wanted = [bg, contract, killingspree, inventory];
        for (int k = 0; k < paths.Length; k++)
        {
            float alpha = _bed.Get<SpriteRenderer>(paths[k]).Color.A;
            if (wanted[k] is { } value)
            {
                Assert.True(Math.Abs(value - alpha) < 0.02f, $"{paths[k]}: alpha {alpha}, wanted {value}");
            }
            else
            {
                // A null in the row means mid-fade. The limits keep a margin from both ends, so an
                // entry that has not begun or has already finished fails.
                Assert.InRange(alpha, 0.05f, 0.95f);
            }
        }

        // At 0.48 seconds the groups are already at their final heights while entries are still
        // fading. Rounding to three decimals lets the tuple be compared exactly.
        Assert.Equal((group, signin), (MathF.Round(Y("Menugroup"), 3), MathF.Round(Y("Signinset"), 3)));
    }

    [Fact]
    public void InventoryWithoutTheArmoryIsRefusedAndTheMenuStays()
    {
        // A value the frontier would replace if the press went through; it must still be 7 after
        // the refusal.
        Levelselection.Selectedlevel = 7;
        _bed.Object("Armory/Loadout").Destroy();
        _bed.Engine.Step(MenuBed.Frame);

        _bed.Tap("Inventory");
        _bed.Run(2);

        Assert.Equal(["3D menu: refused to open the 3D armory: this scene does not hold it."], _bed.Engine.LogLines("3D menu: refused"));
        Assert.True(Page.IsMenuShown);
        Assert.Equal(0f, Y("Menugroup"), 3);
        Assert.Equal(7, Levelselection.Selectedlevel);
    }

    [Theory]
    [InlineData(150, 100, 5)]
    [InlineData(12, 12, 3)]
    public void InventoryWithTheArmoryTakesTheFrontierAndItsThemeAndMarksTheView(int stored, int mission, int theme)
    {
        // Supplies a view of the type the menu marks when it hands over to the armory.
        var view = new SceneObject("Loadout").AddComponent<Currentupgradespage>();
        // Written after the scene has loaded, so the press has to read the store itself. 150 is
        // cut to mission 100, whose slot (100 - 1) % 25 = 24 has theme 5; 12 reads slot 11 with
        // theme 3.
        _bed.Engine.Store.SetInt("UnlockedL", stored);
        // Differs from both expected missions, so the assertion cannot pass on an unchanged
        // selection.
        Levelselection.Selectedlevel = 3;

        _bed.Tap("Inventory");

        // No time is run after the tap: selection, mark and the hidden flag are set by the press
        // itself, not at the end of an animation.
        Assert.Equal((mission, theme), (Levelselection.Selectedlevel, Levelselection.Selectedthemenumber));
        Assert.Equal(Currentupgradespage.Frommenu, view.Isinupgrade);
        Assert.False(Page.IsMenuShown);
    }

    [Fact]
    public void TheBackKeyOpensTheQuitPopupOnlyOverTheShownMenuWithNoPopupOpen()
    {
        _bed.Tap("Settings");
        _bed.Run(1);
        // The settings popup is open, so the key must leave the quit popup parked.
        _bed.Key("Back");
        _bed.Run(1);
        Assert.Equal(Menupage.Quitparkedy, Y("Quitpopup"), 3);

        _bed.Tap("Settingsclose");
        _bed.Run(1);
        // The one case that opens it: the menu is shown and the settings popup has been closed
        // again.
        _bed.Key("Back");
        _bed.Run(1);
        Assert.Equal(Menupage.Quitopeny, Y("Quitpopup"), 3);

        _bed.Tap("Nobutton");
        _bed.Run(1);
        Assert.Equal(Menupage.Quitparkedy, Y("Quitpopup"), 3);

        // With the menu hidden, the key must again do nothing to the quit popup.
        Page.Menudown();
        _bed.Key("Back");
        _bed.Run(1);
        Assert.Equal(Menupage.Quitparkedy, Y("Quitpopup"), 3);
    }

    /// <summary>Presses in order, then: popup open, main, about and help panel shown.</summary>
    [Theory]
    [InlineData("Settings About Settingsclose", true, true, false, false)]
    [InlineData("Settings About Settingsclose Settingsclose", false, true, false, false)]
    [InlineData("Settings About Settingsclose Settingsclose Settings Settingsclose", false, true, false, false)]
    [InlineData("Settings Help Settingsclose", true, true, false, false)]
    [InlineData("Settings Help", true, false, false, true)]
    [InlineData("Settings Settingsclose", false, true, false, false)]
    public void SettingsCloseGoesBackFromASubPanelOrClosesThePopup(string presses, bool open, bool main, bool about, bool help)
    {
        // Traces the presses of a row. In "Settings About Settingsclose" the close leaves the
        // about panel and the popup stays open; one more close shuts it. The longest row then
        // opens settings afresh, and a single close is enough, so no sub-panel is remembered.
        foreach (string name in presses.Split(' '))
        {
            _bed.Tap(name);
            _bed.Run(0.5);
        }

        Assert.Equal(open ? Menupage.Settingsopeny : Menupage.Settingsclosedy, Y("Settinggrp"), 3);
        // The main panel counts as shown even when the popup is closed, because closing moves the
        // group away and leaves its panels active.
        Assert.Equal((main, about, help), (_bed.Shown("Settinggrp/Setgroup"), _bed.Shown("Settinggrp/ABoutset"), _bed.Shown("Settinggrp/Helpset")));
    }

    [Fact]
    public void TheFreeGamePopupSlidesInAndOutWithItsButtonsFaded()
    {
        Page.Freegamepopupopen();
        _bed.Run(1);
        // Opened by a direct call, so this checks the slide and the fade apart from any press.
        Assert.Equal(Menupage.Freegameopeny, Y("Freegameset"), 3);
        Assert.Equal(1f, _bed.Get<SpriteRenderer>("Freegameset/Freedownloadclose").Color.A, 3);

        Page.Freegamepopupdown();
        _bed.Run(1);
        Assert.Equal(Menupage.Freegameclosedy, Y("Freegameset"), 3);
        // Looks at the download button, while the opening half looked at the close button, so the
        // two halves cover different parts of the popup.
        Assert.Equal(0f, _bed.Get<SpriteRenderer>("Freegameset/Freedownloadbtn").Color.A, 3);
    }

    [Fact]
    public void TheGiftsPopupOpensAndClosesAndAGiftPays()
    {
        // The balance is noted first and the gift checked as a difference, so the test does not
        // depend on the starting cash. "Gift2" must add 1000 to the stored value.
        int cash = _bed.Engine.Store.GetInt("Earnedcash");
        _bed.Tap("GiftsBtn");
        _bed.Run(1);
        _bed.Tap("Gift2");
        _bed.Tap("GiftsClose");
        _bed.Run(1);

        Assert.Equal(cash + 1000, _bed.Engine.Store.GetInt("Earnedcash"));
        // Unlike the sliding popups, this one is judged by whether it is shown, not by its height.
        Assert.False(_bed.Shown("Giftspopup"));
    }
}
