/*
 * Checks the HUD hub and the player's sounds on an armed mission bed, through what the engine
 * records: object positions, camera layers, the clock and the list of audio plays. xUnit creates a
 * new instance per test, so the constructor gives each test a fresh bed that has already run for
 * one second. Timed tests note the engine time first and run to offsets from it; sound tests clear
 * the recorded plays before they act.
 */
using System.Numerics;
using Vantage.Platform;

namespace Vantage.Game.Tests.Hud;

/// <summary>The hub's pieces the player uses: showing and hiding the HUD, its timed routines, the helipad ambience and the sound switch.</summary>
public sealed class UIcontrolViewTests : IDisposable
{
    private readonly MissionBed _bed = new(MissionSetup.Armed());

    public UIcontrolViewTests() => _bed.Run(1);

    private UIcontrol Hud => _bed.Hud;

    public void Dispose() => _bed.Dispose();

    [Fact]
    public void HidingAndShowingTheHud()
    {
        int ui = LayerMasks.IndexOf("UInew");
        int icons = LayerMasks.IndexOf("Enemyui");
        // Switched on beforehand, so that finding it inactive after Disablecontrols means the call
        // hid it.
        Hud.Crosshairimage!.SetActive(true);
        Hud.Disablecontrols();
        // The hidden HUD is parked at z -200 and comes back to z -100. The camera keeps drawing
        // the HUD's layer throughout, while the enemy icons vanish through the camera's layer
        // selection.
        Assert.Equal(new Vector3(0f, 0f, -200f), Hud.UIcontrolsgrp!.Position);
        Assert.Equal((true, false), (Hud.Cam!.Shows(ui), Hud.Cam.Shows(icons)));
        Assert.False(Hud.Crosshairimage.ActiveSelf);

        // Made active so that the last assertion shows Enablecontrols closing the melee set.
        Hud.Meleesetup!.SetActive(true);
        Hud.Enablecontrols();
        Assert.Equal(new Vector3(0f, 0f, -100f), Hud.UIcontrolsgrp.Position);
        Assert.Equal((true, true), (Hud.Cam.Shows(ui), Hud.Cam.Shows(icons)));
        Assert.False(Hud.Meleesetup.ActiveSelf);
    }

    [Fact]
    public void ANewStartOfTheFiringDelayReplacesTheRunningOne()
    {
        double t = _bed.Engine.Time;
        Hud.Isfps = false;
        Hud.StartMakeIsfps();
        // The delay lasts 1 second. The first start would end at t + 1.0 and the second, made at t
        // + 0.6, at t + 1.6; the flag still being false just before t + 1.6 shows that the first
        // run was dropped.
        _bed.RunTo(t + 0.6);
        Hud.StartMakeIsfps();
        _bed.RunBefore(t + 1.6);
        Assert.False(Hud.Isfps);
        _bed.RunTo(t + 1.6);
        Assert.True(Hud.Isfps);
    }

    [Fact]
    public void TheDelayedZoomTogglesTheGunInHandThenEndsTheLocks()
    {
        _bed.Rise();
        // The recorder sits on the gun's parent, so it notes the messages that arrive there, here
        // one "Zoom".
        var zooms = _bed.Gun(8).Parent!.AddComponent<MessageRecorder>();
        (Hud.Isreloading, Hud.Isswaping) = (true, true);
        double t = _bed.Engine.Time;
        Hud.StartRoutine(Hud.Zoomnow(0.1f));
        _bed.RunTo(t + 0.1);
        Assert.Equal(["Zoom"], zooms.Names);
        Assert.True(_bed.Sniper(8).inScope);
        // The two locks end at different times: reloading together with the zoom at 0.1, swapping
        // by one second later, at t + 1.1.
        Assert.Equal((false, true), (Hud.Isreloading, Hud.Isswaping));
        _bed.RunTo(t + 1.1);
        Assert.False(Hud.Isswaping);
    }

    /// <summary>A row: whether the helipad object is active and the sound is off; then the clip it plays after rising, and after sinking.</summary>
    [Theory]
    [InlineData(true, false, "Helioutside", "Heliinside")]
    [InlineData(true, true, null, null)]
    [InlineData(false, false, null, null)]
    public void TheHelipadAmbience(bool active, bool muted, string? up, string? down)
    {
        var helipad = Hud.Helipadobj!;
        helipad.SetActive(active);
        Pausescreen.Ismute = muted;
        _bed.Engine.Audio.ClearPlays();
        Hud.Helipadoutside();
        _bed.Run(1.1);
        // LastOrDefault gives null when the helipad played nothing, which is what the rows with
        // null expect.
        Assert.Equal(up, _bed.Engine.Audio.Plays.Where(p => p.ObjectName == "Helipad").Select(p => p.Clip.Name).LastOrDefault());
        Hud.Helipadoutside();
        // Called straight after Helipadoutside with no time between, so the later call must decide
        // the clip that is playing at the end.
        Hud.Helipadinside();
        _bed.Run(1.1);
        Assert.Equal(down, _bed.Engine.Audio.Plays.Where(p => p.ObjectName == "Helipad").Select(p => p.Clip.Name).LastOrDefault());
    }

    [Fact]
    public void EverySoundOfThePlayerItsGunAndTheSwapIsSilentWhileMuted()
    {
        Pausescreen.Ismute = true;
        _bed.Engine.Audio.ClearPlays();
        _bed.Rise();
        var gun = _bed.Sniper(8);
        gun.Gunfire();
        // An empty magazine makes the gun reload during the wait, so the reload sound joins the
        // sounds under test.
        gun.bulletsLeft = 0;
        _bed.Run(2);
        Hud.Swapweapons();
        _bed.Run(3);
        _bed.Player.Run();
        Playersounds.Mee!.Slidesound();
        Playersounds.Mee.Fastbreathsound();
        _bed.Run(1);
        Assert.True(gun.magazines < 5, "the reload ran");
        // Muted sounds are still recorded, with a flag, so the test examines the flag instead of
        // expecting an empty list.
        Assert.All(_bed.Engine.Audio.Plays, p => Assert.True(p.Muted, $"{p.Clip.Name} on {p.ObjectName} was heard"));
        // Assert.All passes on an empty list; this line proves that at least the shot was
        // recorded.
        Assert.Contains(_bed.Engine.Audio.Plays, p => p.Clip.Name == "Snipershot");
    }

    [Fact]
    public void ThePlayersBodySounds()
    {
        var sounds = Playersounds.Mee!;
        var source = sounds.GetComponent<AudioSource>()!;
        _bed.Engine.Audio.ClearPlays();
        sounds.Fastbreathsound();
        _bed.Run(4.1);
        Assert.Equal(3, _bed.Engine.Audio.Plays.Count(p => p.Clip.Name == "Fastbreath"));
        sounds.Footstepssound();
        Assert.Equal(("Footsteps", true), (source.Clip!.Name, source.Loop));
        _bed.Run(3);
        // Still 3 after three more seconds, so the breathing does not resume behind the footsteps.
        Assert.Equal(3, _bed.Engine.Audio.Plays.Count(p => p.Clip.Name == "Fastbreath"));
        sounds.Slidesound();
        // Slide takes over the same audio source and must also clear the Loop flag that the
        // footsteps set.
        Assert.Equal(("Slide", false), (source.Clip!.Name, source.Loop));
    }

    [Fact]
    public void AShotPlaysAtTheGunThenTheBoltAfterAMoment()
    {
        _bed.Rise();
        _bed.Engine.Audio.ClearPlays();
        double t = _bed.Engine.Time;
        _bed.Sniper(8).Gunfire();
        // Read before any time passes: the shot is recorded within Gunfire itself, and the bolt is
        // not there yet.
        var shot = Assert.Single(_bed.Engine.Audio.Plays);
        Assert.Equal(("Snipershot", "One shot audio", 0.7f), (shot.Clip.Name, shot.ObjectName, shot.Volume));
        _bed.RunTo(t + 0.4);
        var bolt = _bed.Engine.Audio.Plays.Last();
        Assert.Equal(("Sniperbolt", "Gun8"), (bolt.Clip.Name, bolt.ObjectName));
        // The bolt is due about 0.35 seconds after the shot; the window leaves 0.02 on either side
        // for the frame it falls in.
        Assert.InRange(bolt.Time - t, 0.33, 0.37);
    }
}
