/*
 * Checks how the menu opens on a first and on a later visit, and how it switches between its
 * pages. A test loads the menu, taps buttons by name and moves the engine's time on, then looks at
 * which objects are shown and at the menu's log trace. RunTo counts seconds from the latest load,
 * Run from the present moment. Most page switches here pass through an overlay that stands for
 * 0.25 s, so a test must let that time pass before it looks for the new page.
 */
using System.Numerics;
using Vantage.Platform;

namespace Vantage.Game.Tests.Menu;

public sealed class MenuVisitTests : IDisposable
{
    /// <summary>
    /// The two ends of the camera's flight: it stands at the first after a first load and at the
    /// second once the flight is over or skipped.
    /// </summary>
    private static readonly Vector3 PathStart = new(0, 2, -10);
    private static readonly Vector3 PathEnd = new(2, 3.5f, -2);

    // Every daily bonus claimed, so no offer joins the trace.
    private readonly MenuBed _bed = new MenuBed().With("DayKey", 8);

    public void Dispose() => _bed.Dispose();

    [Fact]
    public void TheFirstVisitFliesTheCameraForSixSecondsWithThePanelShown()
    {
        _bed.With(Upgradepage.Levelsunlocked, 14).Load();
        var camera = _bed.Object("Menucamera");
        Assert.Equal(PathStart, camera.Position);

        // Halfway through, the camera must be at neither end, which rules out a jump at the start
        // or at the finish.
        _bed.RunTo(3);
        Assert.NotEqual(PathStart, camera.Position);
        Assert.NotEqual(PathEnd, camera.Position);
        _bed.RunTo(6);

        Assert.True(FixtureNear(PathEnd, camera.Position), camera.Position.ToString());
        Assert.True(_bed.Shown("Canvas/Menupanel"));
        Assert.False(_bed.Shown("Canvas/Levellist"));
        Assert.False(_bed.Shown("Canvas/Loadingoverlay"));
        Assert.Equal("14", _bed.Get<UIText>("Canvas/Menupanel/Frontiertext").Text);
        Assert.Equal(100f, Player.Availableinitialhealth);
        Assert.True(Menuscript.Isseen);
        // Compares the whole trace, so a level list opened by mistake would fail here too.
        Assert.Equal(["Menu: first visit, intro flight."], _bed.MenuTrace());

        // Nothing but the source's own flag starts the menu music on a first visit.
        Assert.Equal(["Menumusic"], _bed.Engine.Audio.Plays.Select(p => p.Clip.Name));
    }

    [Fact]
    public void ALaterVisitLandsOnTheFrontierBriefingUnderTheOverlay()
    {
        _bed.With(Upgradepage.Levelsunlocked, 7).Load();
        // The first load uses up the first visit, so the second load on the same bed counts as a
        // later one. RunTo starts again from zero with it.
        _bed.RunTo(2);
        _bed.Load();
        var camera = _bed.Object("Menucamera");

        Assert.True(_bed.Shown("Canvas/Loadingoverlay"));
        Assert.False(_bed.Shown("Canvas/Menupanel"));
        _bed.Engine.Step(MenuBed.Frame);
        // Exact equality after a single frame: the camera is placed at the end and not flown
        // there.
        Assert.Equal(PathEnd, camera.Position);

        // Stops one frame short of the switch. Together with the next step this pins the change to
        // the frame at 0.25 s.
        _bed.RunTo(0.25 - MenuBed.Frame);
        Assert.True(_bed.Shown("Canvas/Loadingoverlay"));
        Assert.False(_bed.Shown("Canvas/Levellist"));

        _bed.RunTo(0.25);
        Assert.False(_bed.Shown("Canvas/Loadingoverlay"));
        Assert.True(_bed.Shown("Canvas/Levellist/Briefing"));
        Assert.False(_bed.Shown("Canvas/Menupanel"));
        Assert.Equal((7, 2), (Levelselection.Selectedlevel, Levelselection.Selectedthemenumber));
        // The trace runs across both loads, so it begins with the first visit's line. With 7
        // missions unlocked, the frontier is mission 7.
        Assert.Equal(
            [
                "Menu: first visit, intro flight.",
                "Menu: later visit, straight to the level list.",
                "Menu: opening the level list.",
                "Menu: level list opened, missions 1 to 7 unlocked.",
                "Menu: briefing of mission 7 (theme 2).",
            ],
            _bed.MenuTrace());
    }

    [Fact]
    public void PlayAndBackReachTheHiddenListAndPanelByName()
    {
        _bed.Load();
        _bed.Tap("Play");
        Assert.False(_bed.Shown("Canvas/Menupanel"));
        Assert.True(_bed.Shown("Canvas/Loadingoverlay"));
        _bed.Run(0.25);
        Assert.True(_bed.Shown("Canvas/Levellist"));

        // The list opens with the frontier's briefing on top, so that must be closed before the
        // list's own back button can be tapped.
        _bed.Tap("Briefingclose");
        _bed.Tap("Listback");
        // The list goes at once but the panel comes back only after the overlay's time, hence the
        // run before the next checks.
        Assert.False(_bed.Shown("Canvas/Levellist"));
        _bed.Run(0.25);

        Assert.True(_bed.Shown("Canvas/Menupanel"));
        Assert.False(_bed.Shown("Canvas/Loadingoverlay"));
        var music = _bed.Get<AudioSource>("Channels/Menumusic");
        Assert.Equal((1f, 0f), (music.Volume, _bed.Get<AudioSource>("Channels/Listmusic").Volume));
        // One play from the load and one from the return to the panel.
        Assert.Equal(2, _bed.Engine.Audio.Plays.Count(p => p.Source == music));
    }

    [Fact]
    public void RepeatedTapsDuringASwitchLandOnTheOverlayAndSwitchOnce()
    {
        _bed.Load();
        // Taken while the button still shows, because the tap that follows hides its panel.
        var play = _bed.Engine.Input.Script.ScreenPointOfElement("Play");
        var button = _bed.Get<UIButton>("Canvas/Menupanel/Play");

        _bed.Tap("Play");
        _bed.Engine.Input.Script.Tap(play);
        _bed.Engine.StepFrames(2, MenuBed.Frame);
        // Clicks the button object itself and not a point on the screen, so the covering overlay
        // plays no part in stopping this one.
        button.Click();
        // Well beyond 0.25 s, so a second switch would have finished and left a second line in the
        // trace.
        _bed.Run(1);

        Assert.Single(_bed.MenuTrace(), l => l.StartsWith("Menu: opening the level list", StringComparison.Ordinal));
        Assert.Single(_bed.MenuTrace(), l => l.StartsWith("Menu: level list opened", StringComparison.Ordinal));
        Assert.False(_bed.Shown("Canvas/Loadingoverlay"));
    }

    [Theory]
    [InlineData("Upgrade", "Menu: refused to open the upgrade page: this scene does not hold it.")]
    public void ASwitchToAMissingPageIsRefusedAsAWhole(string button, string line)
    {
        _bed.Load();
        _bed.Object("Canvas/Upgrade").Destroy();
        _bed.Engine.Step(MenuBed.Frame);
        _bed.Tap(button);
        _bed.Run(1);

        // A refusal must come before anything changes: the panel is still shown and no overlay is
        // left standing over it.
        Assert.Equal(["Menu: first visit, intro flight.", line], _bed.MenuTrace());
        Assert.True(_bed.Shown("Canvas/Menupanel"));
        Assert.False(_bed.Shown("Canvas/Loadingoverlay"));
    }

    [Fact]
    public void TheBriefingsPlayIsRefusedWithoutAnUpgradePage()
    {
        _bed.Load();
        _bed.Object("Canvas/Upgrade").Destroy();
        _bed.Engine.Step(MenuBed.Frame);
        _bed.Tap("Play");
        _bed.Run(0.25);
        // No mission needs choosing first, since the list opens with a briefing already shown.
        _bed.Tap("Briefingplay");
        _bed.Run(1);

        // Only the last line is compared, because opening the list has already added lines of its
        // own.
        Assert.Equal("Menu: refused to open the upgrade page: this scene does not hold it.", _bed.MenuTrace()[^1]);
        Assert.True(_bed.Shown("Canvas/Levellist/Briefing"));
        Assert.False(_bed.Shown("Canvas/Loadingoverlay"));
    }

    [Fact]
    public void TheSettingsPanelOpensOverThePanel()
    {
        _bed.Load();
        _bed.Tap("Settings");

        Assert.True(_bed.Shown("Canvas/Settingspanel/Settingsmain"));
        // Settings lie over the panel as a popup and do not replace it, unlike the level list.
        Assert.True(_bed.Shown("Canvas/Menupanel"));
        Assert.True(Checkforcanvasobjects.IsPopupopened);
    }

    /// <summary>
    /// The flight's last position is calculated and may be off by rounding, so a distance under
    /// 0.001 counts as arrived.
    /// </summary>
    private static bool FixtureNear(Vector3 a, Vector3 b) => Vector3.Distance(a, b) < 1e-3f;
}
