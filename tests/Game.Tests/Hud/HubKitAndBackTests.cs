/*
 * Drives the HUD of an armed mission through its back key and its kit buttons, and checks what
 * each press opens, closes or spends. One MissionBed is shared by the helpers of a test and is run
 * for a second before the test body starts. Stocks live in Gameprefs, so the tests write them
 * there and call Checkvalues to bring the HUD's labels and totals into line. Some tests tap the
 * real buttons, which includes the toggle lock, while others call Clickcontrol or set a mode
 * directly to reach one step alone.
 */
using System.Numerics;
using Vantage.Platform;

namespace Vantage.Game.Tests.Hud;

/// <summary>The back-key chain and the kit stocks: toggles with their lock, throws, medikits.</summary>
public sealed class HubKitAndBackTests : IDisposable
{
    /// <summary>
    /// xUnit creates the class anew for each test case, so every case gets its own bed and Dispose
    /// ends it.
    /// </summary>
    private readonly MissionBed _bed;

    public HubKitAndBackTests()
    {
        _bed = new MissionBed(MissionSetup.Armed());
        _bed.Run(1);
    }

    private UIcontrol Hud => _bed.Hud;

    public void Dispose() => _bed.Dispose();

    public enum BackCase
    {
        Nothingopen,
        Briefingshown,
        Pauseopen,
        Quitopen,
        Quitopendeadplayer,
        Afteroutcome,
        Tutorial,
        Backspace,
        Quitandkitopen,
        Pauseandkitopen,
    }

    [Theory]
    [InlineData(BackCase.Nothingopen)]
    [InlineData(BackCase.Briefingshown)]
    [InlineData(BackCase.Pauseopen)]
    [InlineData(BackCase.Quitopen)]
    [InlineData(BackCase.Quitopendeadplayer)]
    [InlineData(BackCase.Afteroutcome)]
    [InlineData(BackCase.Tutorial)]
    [InlineData(BackCase.Backspace)]
    [InlineData(BackCase.Quitandkitopen)]
    [InlineData(BackCase.Pauseandkitopen)]
    public void TheBackKeyClosesTheFirstThingOpen(BackCase backcase)
    {
        // The tutorial case shows the briefing as well, to prove that the back key leaves it alone
        // there.
        Hud.Initialtext!.SetActive(backcase is BackCase.Briefingshown or BackCase.Tutorial);
        bool kit = backcase is BackCase.Quitandkitopen or BackCase.Pauseandkitopen;
        // The shop exists from the start but has no page open yet; the page is opened further
        // down, after the popup or the panel.
        var shop = kit ? new SceneObject("Kitshop").AddComponent<Buyclick>() : null;
        switch (backcase)
        {
            case BackCase.Pauseopen or BackCase.Pauseandkitopen:
                _bed.Tap("Pausebutton");
                break;
            case BackCase.Quitopen or BackCase.Quitopendeadplayer or BackCase.Quitandkitopen:
                _bed.Back();
                // Half a second gives the quit popup time to bring the time scale down to 0.
                _bed.Run(0.5);
                Assert.Equal((true, 0f), (Hud.Isquitshowing, GameTime.TimeScale));
                // Set only after the popup is open, because the case is about closing it while the
                // player is dead.
                _bed.Player.Isplayerdead = backcase == BackCase.Quitopendeadplayer;
                break;
            case BackCase.Afteroutcome:
                Hud.Showlevelcompleted();
                break;
            case BackCase.Tutorial:
                new SceneObject("Help").AddComponent<Level2help>();
                _bed.Run(0.1);
                break;
        }

        if (shop is not null)
        {
            // The page has to open last: with a page already open, the earlier back press would
            // close that page instead of bringing up the quit popup.
            shop.Buystatus = Buyclick.Bombpage;
        }

        _bed.Back(backcase == BackCase.Backspace ? Key.Backspace : Key.Escape);
        // The controls group is moved along z rather than switched off; -100 is its shown place.
        bool shown = Hud.UIcontrolsgrp!.Position.Z == -100f;
        var state = (Hud.Isquitshowing, Hud.Pausesetup!.ActiveSelf, Hud.Initialtext.ActiveSelf, shown);
        // The order is quit popup, pause panel, briefing, controls. With quit and kit both open
        // only the popup closes and the controls return, whereas with pause and kit open the panel
        // stays and the controls remain away.
        var expected = backcase switch
        {
            BackCase.Nothingopen or BackCase.Backspace => (true, false, false, false),
            BackCase.Briefingshown => (true, false, false, false),
            BackCase.Pauseopen => (false, false, false, true),
            BackCase.Quitopen => (false, false, false, true),
            BackCase.Quitopendeadplayer => (false, false, false, true),
            BackCase.Afteroutcome => (false, false, false, false),
            BackCase.Tutorial => (false, false, true, true),
            BackCase.Quitandkitopen => (false, false, false, true),
            BackCase.Pauseandkitopen => (false, true, false, false),
            _ => throw new ArgumentOutOfRangeException(nameof(backcase)),
        };
        Assert.Equal(expected, state);
        // The quit popup closes before a kit page, a kit page before the pause panel.
        Assert.Equal(backcase == BackCase.Quitandkitopen ? Buyclick.Bombpage : Buyclick.Nopage, Buyclick.Openpage);
        _bed.Run(0.3);
        // Only an open quit popup holds time still. In the pause-and-kit case time is running
        // again even though the panel is still up.
        Assert.Equal(expected.Item1 ? 0f : 1f, GameTime.TimeScale);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void ATutorialDropsTheTouchesOfABackKeyFrame(bool afterOutcome)
    {
        new SceneObject("Help").AddComponent<Level1help>();
        _bed.Run(0.1);
        if (afterOutcome)
        {
            // The tutorial goes on after its mission and may show the controls again.
            Hud.Showlevelcompleted();
            Hud.Enablecontrols();
            _bed.Run(0.1);
        }

        // The key and the touch are queued before the same step, so they arrive together and the
        // touch has to be dropped.
        _bed.Engine.Input.Source.TapKey(Key.Escape);
        _bed.Engine.Input.Script.TapObject("Pausebutton", MissionBed.HudCamera);
        _bed.Engine.StepFrames(2);
        Assert.False(Hud.Pausesetup!.ActiveSelf);
        // The same tap on its own works, which shows that the key press, and not a hidden button,
        // stopped the first one.
        _bed.Tap("Pausebutton");
        Assert.True(Hud.Pausesetup.ActiveSelf);
    }

    [Fact]
    public void AKitPageOpenIsClosedByTheBackKeyBeforeThePausePanel()
    {
        var shop = new SceneObject("Kitshop").AddComponent<Buyclick>();
        _bed.Run(0.1);
        shop.Buystatus = Buyclick.Bombpage;
        _bed.Engine.Input.Source.TapKey(Key.Escape);
        _bed.Engine.StepFrames(2);
        Assert.Equal((Buyclick.Nopage, 1f, false), (Buyclick.Openpage, GameTime.TimeScale, Hud.Isquitshowing));
    }

    [Fact]
    public void ToggleLockEmptyStockLastBombAndFullHealthMedikit()
    {
        Gameprefs.SetInt(Upgradepage.Bombsavailable, 1);
        // A negative stock is shown as 0, but the stored -4 is left as it is, as the checks after
        // the knife tap confirm.
        Gameprefs.SetInt(Upgradepage.Knifesavailable, -4);
        Gameprefs.SetInt(Upgradepage.Medikitavailable, 2);
        Hud.Checkvalues();
        Assert.Equal(("1", "0", "2"), (Hud.Availablebombs!.Text, Hud.Availableknifes!.Text, Hud.Availablemedikit!.Text));

        // The 0.8 s lock: a second tap within it does nothing.
        double t = _bed.Engine.Time;
        _bed.Tap("Checkbombs");
        Assert.True(Hud.Isbombs);
        _bed.Tap("Checkbombs");
        Assert.True(Hud.Isbombs);
        _bed.RunTo(t + 0.85);
        _bed.Tap("Checkbombs");
        Assert.False(Hud.Isbombs);
        // Waits out the lock started by the last toggle, so that the next tap counts.
        _bed.Run(1);

        // No knife: no kit shop, so nothing but the lock (and bomb mode off).
        _bed.Tap("Checkbombs");
        Assert.True(Hud.Isbombs);
        _bed.Run(1);
        _bed.Tap("Checkknifes");
        // The tap still turns bomb mode off and starts the lock, but knife mode stays off because
        // there is nothing to throw.
        Assert.Equal((false, false, true), (Hud.Isknifes, Hud.Isbombs, Hud.Ischecked));
        Assert.Equal((0, -4), (Hud.Totalknifes, Gameprefs.GetInt(Upgradepage.Knifesavailable)));

        // The last bomb: the stock is spent before the throw is handed to the pool.
        var icon = MissionBed.HudIcon("Bombicon", new Vector3(-3f, 0f, -100f));
        // Sets the mode directly, which passes by the button and its lock.
        Hud.Isbombs = true;
        // The pool is a static reference, kept here so that it can be put back after the throw
        // without one.
        var pool = Enablebombset.Mee;
        Assert.NotNull(pool);
        Enablebombset.Mee = null;
        Hud.Clickcontrol("Bombicon", icon);
        Assert.True(icon.ActiveSelf, "with no pool nothing is thrown and nothing spent");
        Assert.Equal(1, Gameprefs.GetInt(Upgradepage.Bombsavailable));
        Enablebombset.Mee = pool;
        Hud.Clickcontrol("Bombicon", icon);
        // One throw takes the stock from 1 to 0, hides the icon, leaves bomb mode and refreshes
        // the label.
        Assert.Equal((false, false, 0, "0"), (icon.ActiveSelf, Hud.Isbombs, Gameprefs.GetInt(Upgradepage.Bombsavailable), Hud.Availablebombs.Text));
        Assert.Equal(icon.GetComponent<Checktargetposition>()!.Targetpos, Hud.Targetposition);
        // Shown again to try a throw with nothing left; the stock must stop at 0 and not go to -1.
        icon.SetActive(true);
        Hud.Clickcontrol("Bombicon", icon);
        Assert.Equal(0, Gameprefs.GetInt(Upgradepage.Bombsavailable));

        // A medikit at full health changes nothing.
        _bed.Player.Health = 100f;
        _bed.Tap("Medikit");
        Assert.Equal(2, Gameprefs.GetInt(Upgradepage.Medikitavailable));
        _bed.Player.Health = 40f;
        // Starts the pulse by hand, so that there is one for the used medikit to end.
        Hud.Scalemedikitmax();
        Hud.Clickcontrol("Medikit", null);
        // Health goes from 40 to the full 100, the 0 to 1 fraction beside it to 1, and the stock
        // from 2 to 1.
        Assert.Equal((100f, 1f, 1, "1"), (_bed.Player.Health, _bed.Player.temp, Gameprefs.GetInt(Upgradepage.Medikitavailable), Hud.Availablemedikit.Text));

        // A used medikit ends the pulse.
        double used = _bed.Engine.Time;
        _bed.Run(2);
        // The tween history keeps start times, so a pulse still repeating would leave an entry
        // later than the moment of use.
        Assert.DoesNotContain(_bed.Engine.Tweens.History, r => r.Target == Hud.Medikitset && r.Time > used);
    }

    [Fact]
    public void AKnifeIconIsTheTracedTargetAndStaysShown()
    {
        Gameprefs.SetInt(Upgradepage.Knifesavailable, 3);
        Hud.Checkvalues();
        var icon = MissionBed.HudIcon("Knifeicon", new Vector3(-3f, 0f, -100f));
        _bed.Run(0.1);
        Hud.Isknifes = true;
        // Remembered because a knife throw must not touch the position that bombs are aimed with.
        var bombAt = Hud.Targetposition;
        Hud.Clickcontrol("Knifeicon", icon);
        Assert.Equal((true, false, 2), (icon.ActiveSelf, Hud.Isknifes, Gameprefs.GetInt(Upgradepage.Knifesavailable)));
        // A knife gets the icon object itself to follow through this static, which is why the icon
        // stays active where a bomb's is hidden.
        Assert.Same(icon, UIcontrol.Targetobjecttotrace);
        _bed.Run(0.5);
        Assert.Equal(bombAt, Hud.Targetposition);
    }

    [Fact]
    public void MissingSceneReferencesAreSkippedWithOneLineEach()
    {
        // The screen point is read while the button is in its shown place, for the raw taps at the
        // end.
        var pausebutton = _bed.Engine.Input.Script.ScreenPointOf("Pausebutton", MissionBed.HudCamera);
        (Hud.Pausesetup, Hud.Quitset) = (null, null);
        _bed.Tap("Pausebutton");
        // Brings the controls back so that the missing pause panel is met a second time.
        Hud.Enablecontrols();
        _bed.Run(1);
        _bed.Tap("Pausebutton");
        _bed.Back();
        // The popup counts as open even without its object, so the next back press takes the
        // closing path and meets the missing reference again.
        Assert.True(Hud.Isquitshowing);
        _bed.Back();
        Hud.Cam = null;
        _bed.Engine.Input.Script.Tap(pausebutton);
        _bed.Engine.StepFrames(2);
        _bed.Engine.Input.Script.Tap(pausebutton);
        _bed.Engine.StepFrames(2);
        // Each reference was needed at least twice above, so a single line for each proves that
        // the warning is not repeated.
        foreach (string name in new[] { "Pausesetup", "Quitset", "Cam" })
        {
            Assert.Single(_bed.Warnings, w => w.StartsWith($"HUD: no {name} in the scene", StringComparison.Ordinal));
        }
    }
}
