/*
 * Checks how a touch becomes a hub action. Some tests call Clickcontrol or Continuousfire directly
 * to reach one row of the button table; others script a finger through the engine's input, so the
 * ray from the HUD camera has to find the button first. Both ways end in the same flags on the
 * hub, the player and the statics, which the assertions read. Most cases work on the shared bed,
 * an armed mission already run for one second; two tests build their own.
 */
using System.Numerics;
using Vantage.Platform;

namespace Vantage.Game.Tests.Hud;

/// <summary>The hub's touch routing: the button table through the HUD camera, the tap ray and held fire.</summary>
public sealed class HubTouchTests : IDisposable
{
    /// <summary>
    /// The test framework makes a new instance for each case, so no case sees another's flags. The
    /// field is not readonly because the held-fire test swaps in a bed of its own, which Dispose
    /// then closes.
    /// </summary>
    private MissionBed _bed = new(MissionSetup.Armed());

    public HubTouchTests() => _bed.Run(1);

    private UIcontrol Hud => _bed.Hud;

    public void Dispose() => _bed.Dispose();

    [Theory]
    [InlineData("Fire")]
    [InlineData("Restart")]
    [InlineData("Quityes")]
    [InlineData("Quitno")]
    [InlineData("Nosuchbutton")]
    public void NamesWithNoRowOnlyClearTheGunfireFlag(string name)
    {
        Hud.Isgunfire = true;
        // State leaves out Isgunfire, the one flag that is meant to change here.
        var before = State();
        Hud.Clickcontrol(name, null);
        Assert.False(Hud.Isgunfire);
        Assert.Equal(before, State());
    }

    /// <summary>
    /// Each row pairs a button with the check to run right after its tap, and the check gets the
    /// bed so that it can let more time pass.
    /// </summary>
    public static TheoryData<string, Action<MissionBed>> Rows => new()
    {
        { "Zoom", bed =>
            {
                Assert.Equal((true, true, true), (bed.Hud.Isswaping, bed.Hud.Iszoomclicked, bed.Player.Isscopeview));
                Assert.Contains(bed.Engine.Audio.Plays, p => p.ObjectName == "UIsetup" && p.Clip.Name == "Zoomclick");
                var gun = bed.Gunin!.AddComponent<MessageRecorder>();
                // The hub handled the tap one frame before the helper returned, so the delays
                // below are counted from that frame.
                double tapped = bed.Engine.Time - Engine.DefaultFrameTime;
                // The gun hears of the zoom only after a delay; by 0.12 seconds exactly one
                // message must have arrived.
                bed.RunTo(tapped + 0.12);
                Assert.Equal(["Zoom"], gun.Names);

                // A dock tap inside the swap lock lowers the view lock at once.
                bed.Hud.Clickcontrol("Dock", null);
                Assert.False(bed.Hud.Isdocking);
                // The swap lock lasts about 1.1 seconds: it still holds just before that mark and
                // is gone by 1.12.
                bed.RunBefore(tapped + 1.1);
                Assert.True(bed.Hud.Isswaping);
                bed.RunTo(tapped + 1.12);
                Assert.False(bed.Hud.Isswaping);
            }
        },
        { "Dock", bed => Assert.Equal((true, false), (bed.Hud.Isdocking, bed.Hud.Iszoomclicked)) },
        { "Pausebutton", bed => Assert.Equal((true, 0f, -200f), (bed.Hud.Pausesetup!.ActiveSelf, GameTime.TimeScale, bed.Hud.UIcontrolsgrp!.Position.Z)) },
        { "Okbtn", bed => Assert.Equal((false, 1f), (bed.Hud.Initialtext!.ActiveSelf, GameTime.TimeScale)) },
        { "Swap", bed => Assert.Equal((true, 2), (bed.Hud.Isswaping, Weaponmanager.Changedweaponnumber)) },
    };

    [Theory]
    [MemberData(nameof(Rows))]
    public void TapsRunTheirRowOfTheTable(string name, Action<MissionBed> check)
    {
        Hud.Initialtext!.SetActive(true);
        Hud.Zoomsound = new AudioClip("Zoomclick", 0.3f);
        // Okbtn starts from a stopped clock, so the time scale of 1 its row expects can only come
        // from the tap. The other rows start running, which lets Pausebutton show that it stops
        // the clock.
        GameTime.TimeScale = name == "Okbtn" ? 0f : 1f;
        _bed.Tap(name);
        check(_bed);
        Assert.True(Hud.Isclicked);
    }

    /// <summary>
    /// A row: the name and tag of the object hit, then the zoom, bombs left, bomb mode and knives left after it.
    /// Only the first row that matches runs, and the icon rows lie among the name rows.
    /// </summary>
    [Theory]
    [InlineData("Zoom", "Bombicon", true, 3, false, 3)]
    [InlineData("Restart", "Bombicon", false, 3, false, 3)]
    [InlineData("Checkbombs", "Bombicon", false, 2, false, 3)]
    [InlineData("Checkbombs", "Knifeicon", false, 3, true, 3)]
    [InlineData("Checkknifes", "Knifeicon", false, 3, false, 2)]
    [InlineData("Medikit", "Knifeicon", false, 3, false, 2)]
    public void TheFirstRowThatMatchesRuns(string name, string tag, bool zoom, int bombs, bool bombmode, int knives)
    {
        Gameprefs.SetInt(Upgradepage.Bombsavailable, 3);
        Gameprefs.SetInt(Upgradepage.Knifesavailable, 3);
        // The hub has to be told to read the stocks again after they are changed in the store.
        Hud.Checkvalues();
        var hit = MissionBed.HudIcon(tag, new Vector3(-3f, 0f, -100f));
        hit.Name = name;
        _bed.Run(0.1);
        Hud.Clickcontrol(name, hit);
        // The Zoom name beats the Bombicon tag, so zoom turns on and the bombs stay at 3. The
        // Checkbombs name beats Knifeicon and turns bomb mode on, but loses to Bombicon, which
        // takes a bomb and leaves 2. Medikit loses to Knifeicon, so a knife goes.
        Assert.Equal(
            (zoom, bombs, bombmode, knives),
            (Hud.Iszoomclicked, Gameprefs.GetInt(Upgradepage.Bombsavailable), Hud.Isbombs, Gameprefs.GetInt(Upgradepage.Knifesavailable)));
    }

    [Fact]
    public void RowsBuiltLaterAreReachedOnlyPastTheirGuards()
    {
        // The melee tap with nothing offered starts no take-down.
        Hud.Clickcontrol("Melee", null);
        Assert.False(_bed.Player.Ismeleeplaying);

        // An empty stock opens the kit page only with a kit shop and no throw in flight.
        Gameprefs.SetInt(Upgradepage.Bombsavailable, 0);
        Hud.Checkvalues();
        Hud.Clickcontrol("Checkbombs", null);
        Assert.True(Hud.Ischecked);
        _bed.Run(1);
        var pool = new SceneObject("Pool").AddComponent<Enablebombset>();
        var shop = new SceneObject("Kitshop").AddComponent<Buyclick>();
        _bed.Run(0.1);
        // Shop and stock now allow the page, so the throw in flight is the only thing left to keep
        // it shut.
        pool.Isthorwn = true;
        Hud.Clickcontrol("Checkbombs", null);
        Assert.Equal(Buyclick.Nopage, Buyclick.Openpage);
        _bed.Run(1);
        pool.Isthorwn = false;
        Hud.Clickcontrol("Checkbombs", null);
        Assert.Equal(Buyclick.Bombpage, Buyclick.Openpage);
        shop.Bombdown();
        _bed.Run(1);
        Hud.Clickcontrol("Checkknifes", null);
        Assert.Equal(Buyclick.Knifepage, Buyclick.Openpage);
        shop.Knifedown();
        _bed.Run(1);
        Assert.Equal(Buyclick.Nopage, Buyclick.Openpage);

        // A tutorial step is asked for only at its step.
        var help = new SceneObject("Help").AddComponent<Level1help>();
        // Zoom belongs to step 3: at 5 the tap leaves the count alone, at 3 it moves it on to 4.
        help.Helpcount = 5;
        Hud.Clickcontrol("Zoom", null);
        Assert.Equal(5, help.Helpcount);
        help.Helpcount = 3;
        Hud.Clickcontrol("Zoom", null);
        Assert.Equal(4, help.Helpcount);
        _ = shop;
    }

    [Fact]
    public void TheTapRayHitsOnlyWhatTheHudCameraDraws()
    {
        var icon = MissionBed.HudIcon("Knifeicon", new Vector3(-3f, 0f, -100f));
        _bed.Run(0.1);
        var cam = Hud.Cam!;
        Vector2 At(SceneObject o) { var p = cam.WorldToScreenPoint(o.Position); return new Vector2(p.X, p.Y); }

        var iconAt = At(icon);
        _bed.Engine.Input.Script.Tap(iconAt);
        _bed.Engine.StepFrames(2);
        Assert.True(Hud.Isclicked);

        // A tap on an empty spot lowers the flag again, so Isclicked speaks for the latest touch
        // only.
        _bed.Engine.Input.Script.Tap(new Vector2(960f, 700f));
        _bed.Engine.StepFrames(2);
        Assert.False(Hud.Isclicked);

        // Icons are not drawn behind a hidden HUD, and a hidden HUD lies behind the camera.
        var fireAt = At(Hud.Firebtn!);
        Hud.Disablecontrols();
        foreach (var point in new[] { iconAt, fireAt })
        {
            _bed.Engine.Input.Script.Tap(point);
            _bed.Engine.StepFrames(2);
            Assert.False(Hud.Isclicked);
        }

        Hud.Enablecontrols();
        // The HUD is back in place, so the miss can only come from the button being inactive.
        Hud.Firebtn!.SetActive(false);
        _bed.Engine.Input.Script.Tap(fireAt);
        _bed.Engine.StepFrames(2);
        Assert.False(Hud.Isclicked);
    }

    [Fact]
    public void WithNoPlayerEveryRowIsSafe()
    {
        using var bed = new MissionBed(new MissionSetup { WithPlayer = false });
        // Six seconds carry the bed past the button placement at five, so that step also runs
        // without a player.
        bed.Run(6);
        var icon = MissionBed.HudIcon("Bombicon", new Vector3(-3f, 0f, -100f));
        foreach (string name in new[] { "Zoom", "Dock", "Swap", "Restart", "Checkbombs", "Checkknifes", "Medikit", "Tap", "Pausebutton", "Sound", "Resume", "Okbtn", "Fire" })
        {
            bed.Hud.Clickcontrol(name, null);
            bed.Hud.Continuousfire(name);
            bed.Run(0.5);
        }

        bed.Hud.Clickcontrol("Bombicon", icon);
        bed.Back();
        bed.Back();
        bed.Hud.Showlevelfail();
        bed.Run(2.5);
        // An exception in a direct call fails the test by itself; this line catches errors that
        // were only logged while frames ran.
        Assert.DoesNotContain(bed.Engine.Log.Entries, e => e.Level == LogLevel.Error);
    }

    [Theory]
    [InlineData("holding")]
    [InlineData("running")]
    [InlineData("dead")]
    [InlineData("timed out")]
    public void AFingerRestingOnAButtonTapsItOnceAndARunningDeadOrTimedOutPlayerNeitherTapsNorFires(string state)
    {
        var player = _bed.Player;
        switch (state)
        {
            case "holding":
                _bed.Hold("Zoom", 10);
                Assert.True(Hud.Iszoomclicked);
                return;
            case "running":
                player.Isrunning = true;
                break;
            case "dead":
                player.Isplayerdead = true;
                break;
            default:
                player.Istimeout = true;
                break;
        }

        // Both inputs must be ignored in the three remaining states: the tap opens no pause page
        // and the held fire brings no scope view.
        _bed.Tap("Pausebutton");
        _bed.Hold("Fire", 30);
        Assert.Equal((false, false, false), (Hud.Pausesetup!.ActiveSelf, Hud.Isdocking, player.Isscopeview));
    }

    [Fact]
    public void ASelfHidingButtonIsStillAClick()
    {
        // "Pausebutton" hides the HUD in its own row: the later rays of that touch miss, yet the touch was the HUD's.
        _bed.Tap("Pausebutton");
        Assert.True(Hud.Isclicked);
    }

    [Fact]
    public void HeldFireRisesOnceThenShootsASecondAfterTheScopeViewAndRaisesOneAlarm()
    {
        // The shared bed has no level target, which this test needs for the alarm, so it is closed
        // before a new one is loaded with the same armed setup.
        _bed.Dispose();
        _bed = new MissionBed(new MissionSetup
        {
            BeforeLoad = MissionSetup.Armed().BeforeLoad,
            WithLeveltarget = true,
        });
        _bed.Run(1);
        var gunfire = _bed.Gun(8).Parent!.AddComponent<MessageRecorder>();
        _bed.ClearBodyHistory();
        _bed.Engine.Input.Script.HoldObject("Fire", MissionBed.HudCamera, 240);
        double scopeAt = double.NaN;
        // Stepping frame by frame pins the moment the scope view begins to a single frame, which
        // the 0.02 second tolerance on the first shot relies on.
        for (int i = 0; i < 240; i++)
        {
            _bed.Engine.Step();
            if (double.IsNaN(scopeAt) && _bed.Player.Isscopeview)
            {
                scopeAt = _bed.Engine.Time;
            }
        }

        Assert.False(double.IsNaN(scopeAt));
        var shots = gunfire.Received.Where(r => r.Name == "Gunfire").Select(r => r.Time).ToList();
        Assert.NotEmpty(shots);
        Assert.InRange(shots[0] - scopeAt, 1 - 0.02, 1 + 0.02);
        Assert.True(shots.Count > 30, "the message comes every frame while the finger rests");
        // One log line for the whole hold shows that the player rose into the scope once, not
        // again on each frame.
        Assert.Single(_bed.Engine.LogLines("View:"), l => l.Contains("scope", StringComparison.OrdinalIgnoreCase));
        Assert.True(MoveAI.Isattacking);
        Assert.True(Hud.Isgunfire);
    }

    [Fact]
    public void ASilencedGunOrARaisedAlarmNeverCallsTheAlarm()
    {
        _bed.Rise();
        Hud.Isfps = true;
        var level = new SceneObject("Level").AddComponent<Leveltarget>();
        _bed.Run(0.1);
        // The two cases that must stay quiet come first, a silenced shot and a held button other
        // than Fire. The last call then shows that the same setup does raise the alarm.
        UIcontrol.Issilentfire = true;
        Hud.Continuousfire("Fire");
        Assert.False(MoveAI.Isattacking);
        UIcontrol.Issilentfire = false;
        Hud.Continuousfire("Zoom");
        Assert.False(MoveAI.Isattacking);
        Hud.Continuousfire("Fire");
        Assert.True(MoveAI.Isattacking);
        _ = level;
    }

    /// <summary>
    /// A tuple compares by value, so two snapshots are equal only if no listed field changed.
    /// </summary>
    private (bool, bool, bool, bool, bool, float, float, int) State() =>
        (Hud.Isswaping, Hud.Iszoomclicked, Hud.Isbombs, Hud.Isknifes, Hud.Pausesetup!.ActiveSelf, GameTime.TimeScale,
            Hud.UIcontrolsgrp!.Position.Z, Weaponmanager.Changedweaponnumber);
}
