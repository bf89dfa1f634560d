/*
 * Drives Camrotate with simulated fingers inside a MissionBed and compares the aim it keeps in
 * rotationX and rotationY with the view it turns. xUnit builds a new instance for each test case,
 * so each case starts on its own bed, run for one second and then levelled to zero angles. A test
 * first sets the weapon camera's field of view, the player's yaw or a gate, then calls Hold, which
 * queues the touches and steps the frames that consume them. Two scopes share one weapon camera
 * and the same finger, so a single hold can be checked at two aspects.
 */
using System.Numerics;
using Vantage.Platform;

namespace Vantage.Game.Tests.PlayerTests;

/// <summary>The scope camera: sensitivity by field of view, drag flags, limits, gates and the hand-over from the orbit.</summary>
public sealed class ScopeCameraTests : IDisposable
{
    private static readonly Vector2 Screen = new(600f, 400f);

    private readonly MissionBed _bed = new(new MissionSetup
    {
        Build = bed =>
        {
            bed.Covercam.AddComponent<Camfollow>();
            var weapon = new SceneObject("Weaponcam");
            weapon.AddComponent<Camera>();
            var scope = new SceneObject("Scope");
            // An aspect of 1.5 gives a Multiplier of 1, so the expected degrees per pixel need no
            // correction for this scope.
            scope.AddComponent<Camera>().Aspect = 1.5f;
            scope.AddComponent<Camrotate>().Camweapon = weapon;
            // As on the real rig, a camera at the screen's own 16:9.
            var wide = new SceneObject("Widescope");
            wide.AddComponent<Camera>();
            wide.AddComponent<Camrotate>().Camweapon = weapon;
        },
    });

    public ScopeCameraTests()
    {
        // The bed runs first so that the zeroes below overwrite whatever start-up left in the
        // aims; the unturned player centres the yaw limits on 0.
        _bed.Run(1);
        Player.Owner.Rotation = Quaternion.Identity;
        Scope.rotationX = 0f;
        Scope.rotationY = 0f;
        Wide.rotationX = 0f;
        Wide.rotationY = 0f;
    }

    private Camrotate Scope => SceneObject.Find("Scope")!.GetComponent<Camrotate>()!;

    private Camrotate Wide => SceneObject.Find("Widescope")!.GetComponent<Camrotate>()!;

    private Camera Weapon => SceneObject.Find("Weaponcam")!.GetComponent<Camera>()!;

    private Vantage.Game.Player Player => _bed.Player;

    private InputSource Fingers => _bed.Engine.Input.Source;

    public void Dispose() => _bed.Dispose();

    /// <summary>Presses a finger, moves it by <paramref name="move"/> in the next frame; lifts it when asked.</summary>
    private void Hold(Vector2 move, bool lift = true)
    {
        // These calls only queue input, and a finger's events are consumed one per frame: press
        // and move take two frames, the lift a third. Without the lift, stepping ends right on the
        // move frame with the finger still down.
        Fingers.PressFinger(0, Screen);
        Fingers.MoveFinger(0, Screen + move);
        if (lift)
        {
            Fingers.ReleaseFinger(0);
        }

        _bed.Engine.StepFrames(lift ? 3 : 2);
    }

    [Theory]
    [InlineData(5f, 0.02f)]
    [InlineData(5.1f, 0.0255f)]
    [InlineData(10f, 0.05f)]
    [InlineData(15f, 0.075f)]
    [InlineData(20f, 0.1f)]
    [InlineData(25f, 0.02f)]
    [InlineData(30f, 0.02f)]
    [InlineData(30.1f, 0.1505f)]
    [InlineData(40f, 0.2f)]
    [InlineData(50f, 0.25f)]
    public void OneHoldFrameTurnsTheAimByTheFieldOfViewsSensitivity(float fieldOfView, float perPixel)
    {
        // The expected rate is 0.005 times the field of view, except for a flat 0.02 at 5, 25 and
        // 30. At 10, ten pixels give 10 * 0.05 = 0.5 degrees on Scope and 0.5 * 1.1853 = 0.593 on
        // Wide.
        Weapon.FieldOfView = fieldOfView;
        Assert.Equal(1f, Scope.Multiplier);
        Hold(new Vector2(10f, -4f));
        Assert.Equal(10f * perPixel, Scope.rotationX, 4);
        Assert.Equal(-4f * perPixel, Scope.rotationY, 4);
        // A wider screen turns faster: 1.778 over the reference 1.5.
        Assert.Equal(10f * perPixel * (1.778f / 1.5f), Wide.rotationX, 4);
        Assert.Equal(-4f * perPixel * (1.778f / 1.5f), Wide.rotationY, 4);
    }

    [Fact]
    public void ADragMarksDiffUntilTheNextHoldFrameAndDisablingClearsIt()
    {
        Hold(new Vector2(0.15f, 0f));
        Assert.Equal(0f, Camrotate.Diff);
        // The finger stays down so that the flag can be read on the move frame itself; one frame
        // later it is already cleared.
        Hold(new Vector2(0f, 0.3f), lift: false);
        Assert.Equal(10f, Camrotate.Diff);
        Fingers.ReleaseFinger(0);
        _bed.Engine.Step();
        Assert.Equal(0f, Camrotate.Diff);

        // Set by hand because the step above has cleared it, so only the disabling can explain the
        // zero that follows.
        Camrotate.Diff = 10f;
        Scope.Enabled = false;
        Assert.Equal(0f, Camrotate.Diff);
    }

    [Fact]
    public void TheHoldEasesOnForASecondAfterTheLift()
    {
        Weapon.FieldOfView = 50f;
        // At 0.25 degrees a pixel the aim goes straight to 10 and 5, while the view eases after
        // it.
        Hold(new Vector2(40f, 20f));
        Assert.True(Scope.Ishold);
        // Eased at 8 a second: a few frames after the move the view is still well short of the aim.
        Assert.True(Scope.rotationX - Scope.Owner.EulerAngles.Y > 5f, $"{Scope.Owner.EulerAngles.Y} of {Scope.rotationX}");
        // Hold's last frame is the lift, so this ends 0.9 seconds after it and the next run 1.1
        // seconds after, one on each side of the limit.
        _bed.Run(0.9);
        Assert.True(Scope.Ishold);
        _bed.Run(0.2);
        Assert.False(Scope.Ishold);
        Assert.Equal(Scope.rotationX, Scope.Owner.EulerAngles.Y, 1);
        // A drag up raises the view: the pitch is minus the aim height.
        Assert.Equal(5f, Scope.rotationY, 3);
        Assert.Equal(360f - 5f, Scope.Owner.EulerAngles.X, 1);
    }

    /// <summary>Player yaw, aim before, the drag; the aim after, held within 100 of the player and 50 of level.</summary>
    [Theory]
    [InlineData(0f, 0f, 1000f, 0f, 100f, 0f)]
    [InlineData(0f, -50f, -1000f, 1000f, -100f, 50f)]
    [InlineData(350f, 370f, 1000f, -1000f, 450f, -50f)]
    [InlineData(10f, -10f, -1000f, 0f, -90f, 0f)]
    public void TheAimIsHeldAroundThePlayersCurrentYaw(float playerYaw, float from, float dx, float dy, float x, float y)
    {
        // At 50 a drag of 1000 pixels asks for 250 degrees, past every limit. In the third row 370
        // + 250 = 620 is cut to 350 + 100 = 450: the aim is not wrapped, so 370 counts as 20 from
        // the player's 350.
        Weapon.FieldOfView = 50f;
        Player.Owner.Rotation = EulerMath.FromEuler(0f, playerYaw, 0f);
        Scope.rotationX = from;
        Hold(new Vector2(dx, dy));
        Assert.Equal(x, Scope.rotationX, 2);
        Assert.Equal(y, Scope.rotationY, 2);
    }

    [Theory]
    [InlineData("dead")]
    [InlineData("spotted")]
    [InlineData("paused")]
    public void GatedTouchesDoNotAim(string gate)
    {
        Weapon.FieldOfView = 50f;
        switch (gate)
        {
            case "dead": Player.Isplayerdead = true; break;
            case "spotted": Player.Istimeout = true; break;
            case "paused": GameTime.TimeScale = 0f; break;
        }

        // Ungated, this drag would turn the aim by 20 * 0.25 = 5 degrees on both axes.
        Hold(new Vector2(20f, 20f));
        Assert.Equal((0f, 0f), (Scope.rotationX, Scope.rotationY));
        Assert.False(Scope.Ishold);
    }

    [Theory]
    [InlineData(0f, 10f, 5f, 10f, -5f)]
    [InlineData(350f, 370f, 0f, 370f, 0f)]
    [InlineData(0f, -1f, 350f, -1f, 10f)]
    public void EnablingStartsTheAimWhereTheOrbitLooked(float playerYaw, float orbitX, float orbitY, float x, float y)
    {
        Player.Owner.Rotation = EulerMath.FromEuler(0f, playerYaw, 0f);
        // The hand-over happens on enabling, so the scope is off while the orbit's angles and
        // transform are given the same look.
        Scope.Enabled = false;
        Camfollow.Mee!.x = orbitX;
        Camfollow.Mee.y = orbitY;
        Camfollow.Mee.Owner.LocalEulerAngles = new Vector3(orbitY, orbitX, 0f);
        Scope.Enabled = true;
        // Yaw carries over unwrapped, so 370 stays 370. Pitch changes sign and is read the short
        // way round: an orbit pitch of 350 means -10, which becomes an aim of 10.
        Assert.Equal(x, Scope.rotationX, 3);
        Assert.Equal(y, Scope.rotationY, 3);
        // The view itself starts where the orbit camera looked.
        Assert.True(Vector3.Distance(Camfollow.Mee.Owner.LocalEulerAngles, Scope.Owner.LocalEulerAngles) < 1e-3f, $"{Scope.Owner.LocalEulerAngles}");
    }
}
