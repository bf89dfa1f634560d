/*
 * Pins down when the player changes between cover and scope view, and which locks, body states and
 * sounds go with it. The timeline tests note Engine.Time just before calling Dockmove or Reload,
 * then check the HUD flags, the body state and the cameras at set distances from it. The other
 * tests cut into a change with a second call, a spotting or a death, and let the clock run on to
 * see what its pending steps still do.
 */
using System.Numerics;
using Vantage.Platform;

namespace Vantage.Game.Tests.PlayerTests;

/// <summary>The cover view, the scope view and the change between them, on the mission bed's clock.</summary>
public sealed class PlayerViewTests : IDisposable
{
    private readonly MissionBed _bed = new(MissionSetup.Armed());

    public enum ReloadCase
    {
        ScopeZoomed,
        Cover,
        DiesDuringIt,
    }

    public void Dispose() => _bed.Dispose();

    [Fact]
    public void TheMissionOpensInCoverWithThePrimaryGunChosen()
    {
        var player = _bed.Player;
        Assert.True(player.Isscopeview, "the rig is authored active so that the gun rig registers at once");
        // Isscopeview is still true at load and false after this frame, so the cover values can be
        // read only from here on.
        _bed.Engine.Step();
        Assert.False(player.Isscopeview);
        Assert.True(_bed.Covercam.ActiveSelf);
        Assert.True(_bed.Hud.Control!.ActiveSelf);
        Assert.Equal(0, _bed.Body);
        Assert.Equal(1f, player.Thiscollider!.Height);
        Assert.Equal(-0.25f, player.Tagetshootai!.LocalPosition.Y);
        Assert.Equal((8, 2, 8), (_bed.Hud.Primaryweapon, _bed.Hud.Secondaryweapon, Weaponmanager.Changedweaponnumber));
        Assert.Same(player, Vantage.Game.Player.Mee);
    }

    [Fact]
    public void RiseAndSinkKeepTheLockUpForASecondAfterEachChange()
    {
        var player = _bed.Player;
        var hud = _bed.Hud;
        _bed.Run(0.5);

        // The gun cameras come back with the scope view, as after a kill cam that hid them.
        var weaponCamera = player.Fpssetup!.FindChild("Weapon Camera")!;
        weaponCamera.SetActive(false);
        weaponCamera.FindChild("Cameraweapon")!.SetActive(false);
        double t = _bed.Engine.Time;
        player.Dockmove();
        Assert.True(hud.Isdocking);
        Assert.Equal(11, _bed.Body);
        // RunBefore and RunTo with the same time bracket it: the scope view must still be closed
        // just before 0.80 s and be open at 0.80 s.
        _bed.RunBefore(t + 0.80);
        Assert.False(player.Isscopeview);
        _bed.RunTo(t + 0.80);
        Assert.True(player.Isscopeview);
        Assert.False(_bed.Covercam.ActiveSelf);
        Assert.False(hud.Control!.ActiveSelf);
        Assert.Equal(new Vector3(0f, 0f, 10f), hud.Crosshairimage!.Position);
        Assert.Equal((2f, 0.45f), (player.Thiscollider!.Height, player.Tagetshootai!.LocalPosition.Y));
        Assert.Equal(player.Owner.Position, player.Fpssetup!.Position);
        Assert.Equal((true, true), (weaponCamera.ActiveSelf, weaponCamera.FindChild("Cameraweapon")!.ActiveSelf));
        // The lock runs for one second from the opening of the scope view, so it ends at 0.80 + 1
        // = 1.80 s.
        _bed.RunBefore(t + 1.80);
        Assert.True(hud.Isdocking);
        Assert.False(hud.Isfps);
        _bed.RunTo(t + 1.80);
        Assert.False(hud.Isdocking);
        Assert.True(hud.Isfps, "firing is allowed 1 s after the scope view opens");
        Assert.Equal(0, _bed.Body);

        t = _bed.Engine.Time;
        player.Dockmove();
        Assert.Equal(12, _bed.Body);
        // Sinking shows the cover view in the next frame, where rising takes 0.80 s. Its
        // one-second lock therefore ends at 1.00 s, after the body state is back to 0 at 0.82 s.
        _bed.Engine.Step();
        Assert.False(player.Isscopeview);
        Assert.True(_bed.Covercam.ActiveSelf);
        Assert.Equal(new Vector3(100f, 0f, 10f), hud.Crosshairimage.Position);
        Assert.Equal((1f, 0.25f, -0.25f), (player.Thiscollider.Height, player.Thiscollider.Radius, player.Tagetshootai.LocalPosition.Y));
        _bed.RunBefore(t + 0.82);
        Assert.Equal(12, _bed.Body);
        _bed.RunTo(t + 0.82);
        Assert.Equal(0, _bed.Body);
        Assert.True(hud.Isdocking);
        _bed.RunTo(t + 1.00);
        Assert.False(hud.Isdocking);
    }

    /// <summary>
    /// In cover, a reload keeps body state 1 until 1.70 s and the lock until 3.00 s. From the scope
    /// view the player sinks first (12, then 1), the end of the sink sets 0 at 0.82 s, the rise
    /// starts at 1.70 s, the scope view opens at 1.70 + 0.80 = 2.50 s and the zoom message follows
    /// at 2.60 s.
    /// </summary>
    [Theory]
    [InlineData(ReloadCase.ScopeZoomed)]
    [InlineData(ReloadCase.Cover)]
    [InlineData(ReloadCase.DiesDuringIt)]
    public void TheReloadTimeline(ReloadCase reload)
    {
        var player = _bed.Player;
        var hud = _bed.Hud;
        _bed.Run(1);
        if (reload != ReloadCase.Cover)
        {
            _bed.Rise();
        }

        // Sits on the gun's parent, where the Zoom message arrives, to show whether and when the
        // player's reload zooms again.
        var zooms = _bed.Gun(8).Parent!.AddComponent<MessageRecorder>();
        hud.Iszoomclicked = true;
        // Drops what the rise recorded, so that BodyStates holds just the states set by the
        // reload.
        _bed.ClearBodyHistory();
        double t = _bed.Engine.Time;
        player.Reload();
        Assert.True(hud.Isreloading);
        _bed.Engine.Step();
        Assert.False(player.Isscopeview);
        if (reload == ReloadCase.Cover)
        {
            Assert.Equal([1], _bed.BodyStates);
            _bed.RunBefore(t + 1.70);
            Assert.Equal(1, _bed.Body);
            _bed.RunTo(t + 1.70);
            Assert.Equal(0, _bed.Body);
            _bed.RunBefore(t + 3.00);
            Assert.True(hud.Isreloading);
            _bed.RunTo(t + 3.00);
            Assert.False(hud.Isreloading);
            Assert.False(player.Isscopeview);
            Assert.Empty(zooms.Received);
            return;
        }

        Assert.Equal([12, 1], _bed.BodyStates);
        _bed.RunBefore(t + 0.82);
        Assert.Equal(1, _bed.Body);
        _bed.RunTo(t + 0.82);
        Assert.Equal(0, _bed.Body);
        if (reload == ReloadCase.DiesDuringIt)
        {
            _bed.RunTo(t + 1);
            player.Isplayerdead = true;
            player.Playeranim!.SetInt(Vantage.Game.Player.Animcount, 21);
            // This lies past the rise at 1.70 s, the scope view at 2.50 s and the end of the lock
            // at 3.00 s, so a step that ignored the death would show in the state or the view.
            _bed.RunTo(t + 3.5);
            Assert.Equal(21, _bed.Body);
            Assert.False(player.Isscopeview);
            Assert.True(_bed.Covercam.ActiveSelf);
            return;
        }

        _bed.RunBefore(t + 1.70);
        Assert.Equal(0, _bed.Body);
        _bed.RunTo(t + 1.70);
        Assert.Equal(11, _bed.Body);
        _bed.RunBefore(t + 2.50);
        Assert.False(player.Isscopeview);
        _bed.RunTo(t + 2.50);
        Assert.True(player.Isscopeview);
        _bed.RunBefore(t + 2.60);
        Assert.Empty(zooms.Received);
        Assert.True(hud.Isreloading);
        _bed.RunTo(t + 2.60);
        Assert.Equal(["Zoom"], zooms.Names);
        Assert.False(hud.Isreloading, "the re-zoom ends the lock");
        _bed.RunTo(t + 3.00);
        Assert.False(hud.Isreloading);
    }

    /// <summary>
    /// The second Dockmove comes 0.4 s into a rise that needs 0.80 s, and the two reloads 0.2 s
    /// after that, so the calls overlap pending steps. Five seconds outlast them, and the player
    /// must end in the scope view.
    /// </summary>
    [Fact]
    public void CallsOutOfOrderEndWithEveryFlagDown()
    {
        var player = _bed.Player;
        var hud = _bed.Hud;
        _bed.Run(0.2);
        player.Dockmove();
        _bed.Run(0.4);
        player.Dockmove();
        _bed.Run(0.2);
        player.Reload();
        player.Reload();
        _bed.Run(5);
        Assert.False(hud.Isdocking);
        Assert.False(hud.Isreloading);
        Assert.True(player.Isscopeview);
    }

    /// <summary>A row: what is under way when the player is spotted; every lock it raised comes down at once and stays down.</summary>
    [Theory]
    [InlineData("swap")]
    [InlineData("rise")]
    [InlineData("sink")]
    [InlineData("reload")]
    public void ASpottingLowersEveryLock(string under)
    {
        var player = _bed.Player;
        var hud = _bed.Hud;
        _bed.Run(1);
        // Dockmove changes to whichever view is not shown, so a sink needs a player who is already
        // up.
        if (under == "sink")
        {
            _bed.Rise();
        }

        switch (under)
        {
            case "swap": hud.Swapweapons(); break;
            case "rise" or "sink": player.Dockmove(); break;
            case "reload": player.Reload(); break;
        }

        _bed.Run(0.3);
        // Proves that the call did raise a lock; without this the checks after the spotting could
        // pass for nothing.
        Assert.True(hud.Isswaping || hud.Isdocking || hud.Isreloading);
        player.Playerspotted();
        Assert.Equal((false, false, false), (hud.Isswaping, hud.Isdocking, hud.Isreloading));
        // The clock passes the ends of the pending steps, such as the reload's at 3.00 s, and none
        // of them may raise a lock again.
        _bed.Run(3);
        Assert.Equal((false, false, false), (hud.Isswaping, hud.Isdocking, hud.Isreloading));
    }

    [Fact]
    public void ADeadPlayerStaysDown()
    {
        var player = _bed.Player;
        _bed.Run(0.2);
        player.Dockmove();
        _bed.Run(0.3);
        player.Isplayerdead = true;
        player.Disablefps();
        player.Playeranim!.SetInt(Vantage.Game.Player.Animcount, 21);
        // The rise was due to open the scope view 0.80 s after Dockmove, well within this run. The
        // direct calls below must leave the dead player in cover too.
        _bed.Run(3);
        Assert.Equal(21, _bed.Body);
        Assert.False(player.Isscopeview);
        player.Enablefps();
        player.Nowenablefps();
        _bed.Run(1);
        Assert.Equal(21, _bed.Body);
        Assert.False(player.Isscopeview);
    }

    [Fact]
    public void TheHelipadAmbienceFollowsTheView()
    {
        // Outside the helipad theme the hub switches the ambience off at its start.
        _bed.Hud.Helipadobj!.SetActive(true);
        var helipad = _bed.Hud.Helipadobj.GetComponent<AudioSource>()!;
        _bed.Run(0.2);
        _bed.Player.Dockmove();
        _bed.Run(2.5);
        Assert.Equal("Helioutside", helipad.Clip?.Name);
        _bed.Player.Dockmove();
        _bed.Run(0.2);
        Assert.Equal("Heliinside", helipad.Clip?.Name);
        var plays = _bed.Engine.Audio.Plays.Where(p => p.ObjectName == "UIsetup").Select(p => p.Clip.Name);
        // The query runs here, after both changes. It leaves out the first play from UIsetup and
        // expects exactly two more, as many as the Dockmove calls.
        Assert.Equal(["Playerdown", "Playerdown"], plays.Skip(1));
    }
}
