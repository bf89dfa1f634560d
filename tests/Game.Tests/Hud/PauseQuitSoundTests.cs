/*
 * Tests the quit popup, the pause panel and the sound switch on a running mission, checking state
 * as well as the exact tweens they start. xUnit creates a new instance of the class for each test
 * case, so the constructor gives each one a fresh bed that has run for a second, and Dispose ends
 * it. Popuptweens and Pausetweens turn the tween history since a given time into text lines, so
 * targets, arguments and order are compared together.
 */
using Vantage.Platform;

namespace Vantage.Game.Tests.Hud;

/// <summary>The quit popup, the pause panel and its sound switch.</summary>
public sealed class PauseQuitSoundTests : IDisposable
{
    private readonly MissionBed _bed = new(MissionSetup.Armed());

    public PauseQuitSoundTests() => _bed.Run(1);

    private UIcontrol Hud => _bed.Hud;

    /// <summary>
    /// Visibility of the controls is read from the depth of their group: -100 is in view, while the
    /// open pause panel, for example, puts them at -200.
    /// </summary>
    private bool Shown => Hud.UIcontrolsgrp!.Position.Z == -100f;

    public void Dispose() => _bed.Dispose();

    /// <summary>
    /// A show or hide request made while the popup is open takes effect only when it closes, and
    /// replaces the state from before. Hidden controls with a show request in between therefore
    /// come back shown.
    /// </summary>
    [Theory]
    [InlineData(true, null, true)]
    [InlineData(false, null, false)]
    [InlineData(false, true, true)]
    [InlineData(true, false, false)]
    public void TheQuitPopupStopsTimeAndRestoresTheHud(bool shownBefore, bool? askedMeanwhile, bool shownAfter)
    {
        if (!shownBefore)
        {
            Hud.Disablecontrols();
        }

        double opened = _bed.Engine.Time;
        _bed.Back();
        // Opening hides the controls at once but leaves time running, so that the popup's 0.1 s
        // tweens can play; the time scale is 0 by the check 0.25 s later.
        Assert.Equal((true, false, 1f), (Hud.Isquitshowing, Shown, GameTime.TimeScale));
        string[] opening =
        [
            "Quitset MoveTo y=0, time=0.1", "Quitbg FadeTo alpha=1, time=0.1, delay=0, easetype=linear",
            "Quitpopupbg FadeTo alpha=1, time=0.1, delay=0, easetype=linear", "Quityes FadeTo alpha=1, time=0.1, delay=0.05, easetype=linear",
            "Quitno FadeTo alpha=1, time=0.1, delay=0.05, easetype=linear",
        ];
        Assert.Equal(opening, Popuptweens(opened));
        _bed.Run(0.25);
        Assert.Equal((0f, 0f), (GameTime.TimeScale, Hud.Quitset!.Position.Y));
        if (askedMeanwhile is { } show)
        {
            if (show)
            {
                Hud.Enablecontrols();
            }
            else
            {
                Hud.Disablecontrols();
            }

            // Neither request may bring the controls into view while the popup is open.
            Assert.False(Shown);
        }

        // The popup's own buttons do nothing.
        _bed.Tap("Quitno");
        Assert.True(Hud.Isquitshowing);
        double closed = _bed.Engine.Time;
        _bed.Back();
        Assert.Equal((false, shownAfter, 1f), (Hud.Isquitshowing, Shown, GameTime.TimeScale));
        string[] closing =
        [
            "Quitset MoveTo y=50, time=0.15, delay=0.35", "Quitbg FadeTo alpha=0, time=0.15, delay=0.15, easetype=linear",
            "Quitpopupbg FadeTo alpha=0, time=0.15, delay=0.2, easetype=linear", "Quityes FadeTo alpha=0, time=0.15, delay=0.3, easetype=linear",
            "Quitno FadeTo alpha=0, time=0.15, delay=0.3, easetype=linear",
        ];
        Assert.Equal(closing, Popuptweens(closed));
        _bed.Run(1);
        // The popup leaves last: 0.35 s delay and 0.15 s of movement end at 0.5 s, inside the
        // second that was run.
        Assert.Equal(50f, Hud.Quitset.Position.Y);
        Assert.Equal(["HUD: quit popup open.", "HUD: quit popup closed."], _bed.HudTrace.Where(l => l.Contains("quit", StringComparison.Ordinal)));

        // Closed before its 0.2 s are up, the popup leaves time running; with the zoom on the crosshair comes back.
        Hud.Iszoomclicked = true;
        _bed.Back();
        _bed.Back();
        // Half a second is well past the 0.2 s after which time would have stopped, so a stop left
        // pending by the first press would show up here.
        _bed.Run(0.5);
        Assert.Equal((false, 1f, true), (Hud.Isquitshowing, GameTime.TimeScale, Hud.Crosshairimage!.ActiveSelf));
    }

    /// <summary>
    /// Keeps the tweens of objects whose names start with "Quit" and drops those started before the
    /// given time, such as the opening ones when closing is checked.
    /// </summary>
    private IEnumerable<string> Popuptweens(double since) =>
        _bed.Engine.Tweens.History.Where(r => r.Time >= since && r.Target.Name.StartsWith("Quit", StringComparison.Ordinal)).Select(r => $"{r.Target.Name} {r.Method} {r.Args}");

    /// <summary>
    /// The label names what a tap would do, not the present state: with sound on it reads OFF. The
    /// stored key is the reverse of Ismute, 1 for sound on.
    /// </summary>
    [Theory]
    [InlineData(false, "SOUND  OFF", 1)]
    [InlineData(true, "SOUND  ON", 0)]
    public void ThePausePanelStopsTimeAndWritesTheSwitch(bool muted, string label, int key)
    {
        Pausescreen.Ismute = muted;
        var panel = Hud.Pausesetup!.GetComponent<Pausescreen>()!;
        double opened = _bed.Engine.Time;
        _bed.Tap("Pausebutton");
        // The order matters: the parts are made transparent, the rollovers put aside and the panel
        // moved in before the slow fade-in starts. Each tween ignores the time scale, because the
        // pause stops game time and they would otherwise freeze.
        Assert.Equal(
        [
            "Blackbg FadeTo alpha=0, time=0.01, ignoretimescale=True", "Pausebg FadeTo alpha=0, time=0.01, ignoretimescale=True",
            "Resume FadeTo alpha=0, time=0.01, ignoretimescale=True", "Sound FadeTo alpha=0, time=0.01, ignoretimescale=True",
            "Home FadeTo alpha=0, time=0.01, ignoretimescale=True", "Rolloverobj1 FadeTo alpha=0, time=0.01, ignoretimescale=True",
            "Rolloverobj2 FadeTo alpha=0, time=0.01, ignoretimescale=True",
            "Rolloverobj1 MoveTo y=20, time=0.01, islocal=True, ignoretimescale=True", "Rolloverobj2 MoveTo y=20, time=0.01, islocal=True, ignoretimescale=True",
            "Pausesetup MoveTo y=0, time=0.01, ignoretimescale=True",
            "Blackbg FadeTo alpha=1, time=2, easetype=linear, ignoretimescale=True", "Pausebg FadeTo alpha=1, time=2, easetype=linear, ignoretimescale=True",
            "Resume FadeTo alpha=1, time=2, easetype=linear, ignoretimescale=True", "Sound FadeTo alpha=1, time=2, easetype=linear, ignoretimescale=True",
            "Home FadeTo alpha=1, time=2, easetype=linear, ignoretimescale=True", "Rolloverobj1 FadeTo alpha=1, time=2, easetype=linear, ignoretimescale=True",
            "Rolloverobj2 FadeTo alpha=1, time=2, easetype=linear, ignoretimescale=True",
        ], Pausetweens(opened));
        // Counted in frames, not seconds, since engine time does not advance while the time scale
        // is 0.
        _bed.Engine.StepFrames(130);
        Assert.Equal((0f, label, key), (GameTime.TimeScale, panel.Sound!.GetComponent<Text3D>()!.Text, Gameprefs.GetInt(Upgradepage.Issoundmute)));
        Assert.Equal((20f, 20f), (panel.Rolloverobj1!.LocalPosition.Y, panel.Rolloverobj2!.LocalPosition.Y));
        Assert.Equal(-200f, Hud.UIcontrolsgrp!.Position.Z);

        Hud.Iszoomclicked = true;
        // Remembers how many tweens opening the panel caused, so that only those started by Resume
        // are compared.
        int before = Pausetweens(opened).Count;
        _bed.Tap("Resume");
        // Removing the expected method and arguments leaves the bare name; a tween with any other
        // arguments keeps its text and fails the comparison.
        Assert.Equal(["Blackbg", "Pausebg", "Resume", "Sound", "Home", "Rolloverobj1", "Rolloverobj2"],
            Pausetweens(opened).Skip(before).Select(t => t.Replace(" FadeTo alpha=0, time=0.01, ignoretimescale=True", "", StringComparison.Ordinal)));
        Assert.Equal((false, 1f, true, true), (Hud.Pausesetup.ActiveSelf, GameTime.TimeScale, Shown, Hud.Crosshairimage!.ActiveSelf));
        Assert.Contains("HUD: paused.", _bed.HudTrace);
    }

    /// <summary>
    /// Covers the panel itself and its direct children.
    /// </summary>
    private List<string> Pausetweens(double since) =>
        [.. _bed.Engine.Tweens.History.Where(r => r.Time >= since && (r.Target == Hud.Pausesetup || r.Target.Parent == Hud.Pausesetup)).Select(r => $"{r.Target.Name} {r.Method} {r.Args}")];

    [Fact]
    public void TwoSoundTapsReturnEverythingToItsFirstState()
    {
        var panel = Hud.Pausesetup!.GetComponent<Pausescreen>()!;
        var music = Hud.Bgsoundobj!.GetComponent<AudioSource>()!;
        _bed.Tap("Pausebutton");
        _bed.Tap("Sound");
        Assert.Equal((true, true, 0, "SOUND  ON"), (Pausescreen.Ismute, music.Mute, Gameprefs.GetInt(Upgradepage.Issoundmute), panel.Sound!.GetComponent<Text3D>()!.Text));
        // The rollover in use sits at height 0 and the other at 20: the second one marks sound
        // off, the first one sound on.
        Assert.Equal((0f, 20f), (panel.Rolloverobj2!.Position.Y, panel.Rolloverobj1!.Position.Y));
        _bed.Tap("Sound");
        Assert.Equal((false, false, 1, "SOUND  OFF"), (Pausescreen.Ismute, music.Mute, Gameprefs.GetInt(Upgradepage.Issoundmute), panel.Sound.GetComponent<Text3D>()!.Text));
        Assert.Equal((0f, 20f), (panel.Rolloverobj1.Position.Y, panel.Rolloverobj2.Position.Y));
        Assert.Equal(["HUD: sound off.", "HUD: sound on."], _bed.HudTrace.Where(l => l.StartsWith("HUD: sound", StringComparison.Ordinal)));
    }

    [Fact]
    public void TheSwitchNeverUnmutesTheHelipadThemesLayoutMusic()
    {
        // This test needs its own bed because level, theme and sound key must be set before the
        // scene loads.
        using var bed = new MissionBed(new MissionSetup
        {
            Scene = "LEVEL5",
            WithShowlevels = true,
            BeforeLoad = () =>
            {
                (Levelselection.Selectedlevel, Levelselection.Selectedthemenumber) = (101, 5);
                Gameprefs.SetInt(Upgradepage.Issoundmute, 1);
            },
        });
        bed.Run(1);
        var layoutmusic = bed.Layouts!.GetComponent<AudioSource>()!;
        // The layout's music is muted although the stored key says sound on, so this mute does not
        // come from the switch.
        Assert.True(layoutmusic.Mute);
        Assert.True(bed.Hud.Helipadobj!.ActiveSelf);
        bed.Tap("Pausebutton");
        bed.Tap("Sound");
        bed.Tap("Sound");
        // Two taps mute and unmute again; the background music follows, while the layout's music
        // must stay muted.
        Assert.Equal((true, false), (layoutmusic.Mute, bed.Hud.Bgsoundobj!.GetComponent<AudioSource>()!.Mute));
    }
}
