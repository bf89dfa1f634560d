/*
 * Exercises Camfollow, the orbit camera on the bed's Covercam, in two ways. Touch tests queue
 * finger events and step frames, so input, gates and limits all take part; other tests call
 * Rotatearound, Resetcamera, Resetcamera1 or Disablenow directly to look at a single step. Each
 * test case gets its own bed, already run for one second, and then changes Player's state flags
 * and anchors or the orbit's own angles. Many expected values rest on 60 frames a second and a
 * 1920 by 1080 screen, so changing either in the bed shifts the numbers here.
 */
using System.Numerics;
using Vantage.Platform;

namespace Vantage.Game.Tests.PlayerTests;

/// <summary>The orbit camera of the cover view: drags, limits, obstacles, gates and the anchors of each state.</summary>
public sealed class CameraTests : IDisposable
{
    private static readonly Vector2 Screen = new(600f, 400f);

    private readonly MissionBed _bed = new(new MissionSetup
    {
        Build = bed => bed.Covercam.AddComponent<Camfollow>(),
    });

    public CameraTests() => _bed.Run(1);

    private Camfollow Orbit => Camfollow.Mee!;

    private Vantage.Game.Player Player => _bed.Player;

    private InputSource Fingers => _bed.Engine.Input.Source;

    public void Dispose() => _bed.Dispose();

    /// <summary>Presses a finger, moves it by each step on the frames after, and lifts it; runs it all.</summary>
    private void Drag(int finger, params Vector2[] steps)
    {
        // Fingers start 100 pixels apart. The steps add up, so every queued position is absolute
        // while each argument is a movement relative to the one before.
        var at = Screen + new Vector2(finger * 100f, 0f);
        Fingers.PressFinger(finger, at);
        foreach (var step in steps)
        {
            at += step;
            Fingers.MoveFinger(finger, at);
        }

        Fingers.ReleaseFinger(finger);
        // One frame for the press, one for each step and one for the lift, so the whole gesture
        // has been consumed when this returns.
        _bed.Engine.StepFrames(steps.Length + 2);
    }

    [Theory]
    [InlineData(0f, 0f, 0f)]
    [InlineData(0.4f, 0f, 0f)]
    [InlineData(0.46f, 0f, 10f)]
    [InlineData(0f, -0.5f, 10f)]
    public void ADragBeyondTheThresholdMarksDiffUntilTheNextTouchBegins(float dx, float dy, float diff)
    {
        Drag(0, new Vector2(dx, dy));
        // The lift has already been processed here, yet Diff still holds: it outlasts the touch
        // and is cleared only by the next press or by disabling.
        Assert.Equal(diff, Orbit.Diff);
        Assert.False(Orbit.Isclicked);

        Fingers.PressFinger(0, Screen);
        _bed.Engine.Step();
        Assert.Equal(0f, Orbit.Diff);
        Assert.True(Orbit.Isclicked);
        Orbit.Diff = 10f;
        Orbit.Enabled = false;
        Assert.Equal(0f, Orbit.Diff);
    }

    /// <summary>Player yaw, camera yaw and pitch as read from the transforms; the orbit angles kept after a settle and one still frame.</summary>
    [Theory]
    [InlineData(0f, 359f, 10f, -1f, 10f)]
    [InlineData(350f, 10f, 0f, 370f, 0f)]
    [InlineData(0f, 120f, 0f, 90f, 0f)]
    [InlineData(180f, 60f, 350f, 90f, -10f)]
    [InlineData(0f, 0f, 300f, 0f, -20f)]
    [InlineData(0f, 0f, 85f, 0f, 80f)]
    public void AnglesAreReadAroundThePlayerBeforeTheLimits(float playerYaw, float cameraYaw, float pitch, float x, float y)
    {
        Player.Owner.Rotation = EulerMath.FromEuler(0f, playerYaw, 0f);
        Orbit.Enabled = false;
        Orbit.Enabled = true;
        // Angles are unwrapped towards the player's yaw first and limited afterwards, to 90 either
        // side of the player and to a pitch from -20 to 80. With the player at 350 a camera yaw of
        // 10 becomes 370, only 20 away. A pitch of 350 becomes -10 and passes, whereas limiting it
        // before unwrapping would give 80.
        _bed.Covercam.Rotation = EulerMath.FromEuler(pitch, cameraYaw, 0f);
        Orbit.Disablenow();
        Orbit.Rotatearound();
        Assert.Equal(x, Orbit.x, 2);
        Assert.Equal(y, Orbit.y, 2);
    }

    [Theory]
    [InlineData("drag")]
    [InlineData("glide back")]
    public void AnObstacleShortensTheKeptDistanceDownToTheNearestOrbit(string step)
    {
        Action orbit = step == "drag" ? Orbit.Rotatearound : Orbit.Resetcamera;
        Orbit.Targetobj = Player.Owner;
        var target = Player.Owner.Position;
        _bed.Covercam.Position = target + new Vector3(0f, 0f, -5f);
        var wall = new SceneObject("Wall") { Position = target + new Vector3(0f, 0f, -3f), Layer = 1 };
        wall.AddComponent<BoxCollider>().Size = new Vector3(4f, 4f, 0.2f);
        // The same cast the expectation relies on is made before orbit() can move the camera. It
        // proves that the wall's layer is in Blockmask and supplies the hit distance, so the
        // collider's face need not be worked out by hand.
        Assert.True(_bed.Engine.Physics.CastLine(target, _bed.Covercam.Position, out var hit, Camfollow.Blockmask));

        Orbit.distance = 5f;
        orbit();
        // The hit distance is taken off the kept distance: a hit at 2.9, the wall's near face,
        // leaves 5 - 2.9 = 2.1.
        Assert.Equal(5f - hit.Distance, Orbit.distance, 3);

        for (int i = 0; i < 20; i++)
        {
            // Each orbit step may move the camera, so it is put back behind the wall to make the
            // line hit again. Repeated hits keep cutting the distance until it rests on the floor
            // of 0.5 instead of passing through zero.
            _bed.Covercam.Position = target + new Vector3(0f, 0f, -5f);
            orbit();
            Assert.True(Orbit.distance >= 0.5f, $"distance {Orbit.distance}");
        }

        Assert.Equal(0.5f, Orbit.distance);
    }

    [Theory]
    [InlineData("dead")]
    [InlineData("spotted")]
    [InlineData("paused")]
    [InlineData("tutorial 2 before step 4")]
    [InlineData("running")]
    [InlineData("planting")]
    [InlineData("at a bomb place")]
    public void GatedTouchesDoNotTurnTheOrbit(string gate)
    {
        switch (gate)
        {
            case "dead": Player.Isplayerdead = true; break;
            case "spotted": Player.Istimeout = true; break;
            case "paused": GameTime.TimeScale = 0f; break;
            // Step 3 is the last one that blocks the orbit; the test for step 4 below covers the
            // other side of this boundary.
            case "tutorial 2 before step 4": new SceneObject("Help2").AddComponent<Level2help>().Helpcount = 3; break;
            case "running": Player.Isrunning = true; break;
            case "planting": Player.Isbombplanting = true; break;
            case "at a bomb place": Player.Isbombplace = true; break;
        }

        // The angles are compared with what start-up left, not with zero, because this test does
        // not reset the orbit.
        float x = Orbit.x, y = Orbit.y;
        Drag(0, new Vector2(3f, 2f), new Vector2(3f, 2f));
        Assert.False(Orbit.Isclicked);
        // Since Diff survives a lift, a zero here shows that none of the moves was counted.
        Assert.Equal(0f, Orbit.Diff);
        Assert.Equal((x, y), (Orbit.x, Orbit.y));
    }

    /// <summary>
    /// A drag's pixels and the orbit's yaw and pitch after it, from 0 and 0 at distance 5 on the bed's 1920 by 1080
    /// screen: 1.778 degrees of yaw and 0.356 of pitch a pixel. A drag right raises the yaw, a drag up lowers the pitch.
    /// </summary>
    [Theory]
    [InlineData(3f, 0f, 5.334f, 0f)]
    [InlineData(-3f, 0f, -5.334f, 0f)]
    [InlineData(0f, 3f, 0f, -1.067f)]
    [InlineData(0f, -3f, 0f, 1.067f)]
    [InlineData(2f, -2f, 3.556f, 0.711f)]
    public void ADragTurnsTheOrbitTheWayTheFingerMoves(float dx, float dy, float x, float y)
    {
        // Yaw per pixel grows with the distance while pitch does not: 0.3 * 1.1853 * 5 = 1.778
        // against 0.3 * 1.1853 = 0.356. The expected values therefore hold only at the distance of
        // 5 set here.
        StartOrbitBehindThePlayer();

        Drag(0, new Vector2(dx, dy));

        Assert.Equal(x, Orbit.x, 2);
        Assert.Equal(y, Orbit.y, 2);
    }

    [Fact]
    public void TwoFingersTurnTheOrbitOnceAFrameBySummedMovement()
    {
        StartOrbitBehindThePlayer();
        // The bed's screen is 1920 by 1080: 1.778 over the reference 1.5.
        Assert.Equal(1.778f / 1.5f, Orbit.Multiplier, 5);
        float perPixel = 0.3f * (1.778f / 1.5f) * 5f;

        Fingers.PressFinger(0, Screen);
        Fingers.PressFinger(1, Screen + new Vector2(100f, 0f));
        // Both presses are consumed before any movement is queued, so the next frame sees two
        // moving fingers at once.
        _bed.Engine.Step();
        Fingers.MoveFinger(0, Screen + new Vector2(2f, 0f));
        Fingers.MoveFinger(1, Screen + new Vector2(103f, 0f));
        _bed.Engine.Step();

        // The fingers move 2 and 3 pixels, so the orbit turns 5 * 1.778 = 8.89 degrees. Turning
        // once per finger by the sum would give twice that.
        Assert.Equal(5f * perPixel, Orbit.x, 3);
        Assert.Equal(10f, Orbit.Diff);
    }

    /// <summary>A row: the state, its glide rate and where the camera looks, as an offset from the player.</summary>
    /// <summary>A row: the finger's vertical movement in one frame; the pitch turns against it by 0.3 times the aspect multiplier per pixel.</summary>
    [Theory]
    [InlineData(10f, 10f - (3f * 1.778f / 1.5f))]
    [InlineData(-10f, 10f + (3f * 1.778f / 1.5f))]
    [InlineData(-300f, 80f)]
    public void AVerticalDragTiltsTheOrbit(float dy, float pitch)
    {
        // Ten pixels turn the pitch by 3.556 degrees, so 10 becomes 6.444 or 13.556. The drag of
        // -300 would reach about 116.7 and stops at the upper limit of 80.
        Orbit.y = 10f;
        Fingers.PressFinger(0, Screen);
        _bed.Engine.Step();
        Fingers.MoveFinger(0, Screen + new Vector2(0f, dy));
        _bed.Engine.Step();
        Assert.Equal(pitch, Orbit.y, 3);
    }

    /// <summary>A row: the cover side; the drag and glide-back offset sideways one way, the settle the other.</summary>
    [Theory]
    [InlineData("CanmoveLeft", 0.75f, -0.75f)]
    [InlineData("CanmoveRight", -0.75f, 0.75f)]
    public void TheOrbitSitsBesideThePlayerOnTheSideOfItsCover(string side, float orbit, float settle)
    {
        Player.Movestring = side;
        Orbit.Rotatearound();
        Assert.Equal(orbit, Orbit.Camval);
        Assert.Equal(new Vector3(orbit, 0.3f, -Orbit.distance), Orbit.Resetpos);
        // Cleared so that Resetcamera has to work the offset out again, not merely keep the one
        // from Rotatearound.
        Orbit.Camval = 0f;
        Orbit.Resetcamera();
        Assert.Equal(orbit, Orbit.Camval);
        // The settle picks the opposite sign for the same cover side, and does so even though this
        // scene has no Checkwaypoints.
        Orbit.Resetcamera1();
        Assert.Equal(settle, Orbit.Camval);
    }

    [Fact]
    public void TheSecondTutorialLetsTheOrbitTurnFromItsStep4()
    {
        new SceneObject("Help2").AddComponent<Level2help>().Helpcount = 4;
        float x = Orbit.x;
        Drag(0, new Vector2(3f, 0f));
        Assert.NotEqual(x, Orbit.x);
    }

    [Theory]
    [InlineData("running", 2.5f, 0f, 0f)]
    [InlineData("running from anchor 0", 2.5f, 0f, 0f)]
    [InlineData("planting", 2f, -1f, 0f)]
    [InlineData("dead", 7.5f, 0f, -2f)]
    [InlineData("close bomb view", 5f, 0f, 0f)]
    [InlineData("spotted", 1f, 0f, 0f)]
    public void EachStateGlidesToItsAnchor(string state, float rate, float lookY, float lookZ)
    {
        var start = _bed.Covercam.Position;
        // The anchor lies 6 units along x only, so the first frame's glide can be read from X
        // alone: at rate 2.5 it is 6 * 2.5 / 60 = 0.25.
        var anchor = new SceneObject("Anchor") { Position = start + new Vector3(6f, 0f, 0f) };
        switch (state)
        {
            // The null in the other slot shows that Randomcamval selects the anchor; the next case
            // does the same for index 0, which must count as a valid choice.
            case "running": Player.Campos = [null, anchor]; Player.Randomcamval = 1; Player.Isrunning = true; break;
            case "running from anchor 0": Player.Campos = [anchor, null]; Player.Randomcamval = 0; Player.Isrunning = true; break;
            case "planting": Player.Bombcampos = anchor; Player.Isbombplanting = true; break;
            case "dead": Player.Deadcampos = anchor; Player.Isplayerdead = true; break;
            case "close bomb view": Player.Bombcamclose = anchor; Player.Iscamclose = true; break;
            case "spotted": Player.Spotcampos = anchor; Player.Istimeout = true; break;
        }

        _bed.Engine.Step();
        Assert.Equal(start.X + (6f * rate / 60f), _bed.Covercam.Position.X, 3);
        // The look direction is taken from the camera's position after its move, because the
        // camera turns from where it has just arrived.
        var look = Vector3.Normalize(Player.Owner.Position + new Vector3(0f, lookY, lookZ) - _bed.Covercam.Position);
        Assert.True(Vector3.Dot(_bed.Covercam.Forward, look) > 0.9999f, $"{_bed.Covercam.Forward} vs {look}");
        // Each frame covers a share of what is left, so the anchor is approached but not hit
        // exactly. Twelve seconds bring even the slowest rate, 1, well within 0.01.
        _bed.Run(12);
        Assert.True(Vector3.Distance(anchor.Position, _bed.Covercam.Position) < 0.01f, $"{_bed.Covercam.Position}");
    }

    /// <summary>A row: the state whose anchor, HUD or route is missing; the camera stays and says so once.</summary>
    [Theory]
    [InlineData("running", "Campos")]
    [InlineData("planting", "Bombcampos")]
    [InlineData("dead", "Deadcampos")]
    [InlineData("close bomb view", "Bombcamclose")]
    [InlineData("spotted", "Spotcampos")]
    [InlineData("settling", "Checkwaypoints")]
    [InlineData("settled", "UIcontrol")]
    public void AStateWithoutItsAnchorLeavesTheCameraWhereItIsWithOneLogLine(string state, string missing)
    {
        var start = _bed.Covercam.Position;
        switch (state)
        {
            // An empty list with index 0 covers an index out of range, where the other rows use a
            // null anchor.
            case "running": Player.Campos = []; Player.Randomcamval = 0; Player.Isrunning = true; break;
            case "planting": Player.Bombcampos = null; Player.Isbombplanting = true; break;
            case "dead": Player.Deadcampos = null; Player.Isplayerdead = true; break;
            case "close bomb view": Player.Bombcamclose = null; Player.Iscamclose = true; break;
            case "spotted": Player.Spotcampos = null; Player.Istimeout = true; break;
            case "settling": Orbit.Initialsetpos = true; break;
            // Disablenow is called directly, and twice, so that a repeated warning would show. The
            // position check below leaves this row out.
            case "settled": UIcontrol.Mee = null; Orbit.Disablenow(); Orbit.Disablenow(); break;
        }

        // Half a second is some thirty frames, so a warning raised on each of them would fail the
        // single-line check.
        _bed.Run(0.5);
        if (state != "settled")
        {
            Assert.Equal(start, _bed.Covercam.Position);
        }

        Assert.Single(_bed.Warnings, w => w.StartsWith("Camfollow on ", StringComparison.Ordinal) && w.Contains(missing, StringComparison.Ordinal));
    }

    /// <summary>A row: the step and its rate; from facing +z toward a yaw of 90 one frame turns as a normalised lerp does, not a slerp.</summary>
    [Theory]
    [InlineData("drag", 21.598f)]
    [InlineData("glide back", 11.207f)]
    public void TheOrbitTurnsByANormalisedLerp(string step, float yaw)
    {
        // With the player at yaw 0, the target yaw of 90 lies just on the limit and is not cut.
        Player.Owner.Rotation = Quaternion.Identity;
        Orbit.Enabled = false;
        Orbit.Enabled = true;
        _bed.Covercam.Rotation = Quaternion.Identity;
        Orbit.x = 90f;
        Orbit.y = 0f;
        if (step == "drag")
        {
            Orbit.Rotatearound();
        }
        else
        {
            Orbit.Resetcamera();
        }

        // The drag covers a share of 15 / 60 = 0.25 in one frame and the glide back 8 / 60 =
        // 0.133. A slerp would give exactly 22.5 and 12 degrees; the normalised lerp falls a
        // little short at 21.598 and 11.207.
        Assert.Equal(yaw, _bed.Covercam.EulerAngles.Y, 2);
    }

    /// <summary>The route's direction and the cover side; the settle moves toward the far or near side, the opposite side sign.</summary>
    [Theory]
    [InlineData(0, "CanmoveLeft", -0.75f, -1f)]
    [InlineData(1, "CanmoveRight", 0.75f, 1f)]
    [InlineData(2, "CanmoveLeft", -0.75f, 0f)]
    public void TheSettleFacesBehindThePlayerAndMovesByTheRouteDirection(int playercount, string side, float camval, float dz)
    {
        new SceneObject("Waypoints").AddComponent<Checkwaypoints>().Playercount = playercount;
        Player.Movestring = side;
        Player.Owner.Rotation = EulerMath.FromEuler(0f, 30f, 0f);
        Orbit.x = 10f;
        Orbit.y = 5f;
        Orbit.Resetpos = new Vector3(0.75f, 0.3f, -5f);
        var start = _bed.Covercam.Position;
        // The settle adds the orbit's x to the player's yaw, 30 + 10 = 40, and takes y as the
        // pitch.
        var rotation = EulerMath.FromEuler(5f, 40f, 0f);
        var v = Vector3.Transform(Orbit.Resetpos, rotation) + Orbit.Targetobj!.Position;
        // Camval, the height of 0.3 and the route offset are added along world axes, after
        // Resetpos has been rotated.
        var goal = new Vector3(v.X + camval, v.Y + 0.3f, v.Z + (dz * Orbit.distance));

        Orbit.Resetcamera1();

        Assert.Equal(camval, Orbit.Camval);
        // The yaw limits follow the player: 30 - 90 = -60 and 30 + 90 = 120.
        Assert.Equal((-60f, 120f), (Orbit.XMinlimit, Orbit.Xmaxlimit));
        Assert.True(Quaternion.Dot(rotation, _bed.Covercam.Rotation) > 0.99999f);
        // Playercount 2 leaves the position alone, though the camera still turns; the other two
        // glide at 2.5 a second. The rotation checked above is set in full by the single call.
        var expected = dz == 0f ? start : Vector3.Lerp(start, goal, 2.5f * GameTime.DeltaTime);
        Assert.True(Vector3.Distance(expected, _bed.Covercam.Position) < 1e-3f, $"{_bed.Covercam.Position} vs {expected}");
    }

    [Fact]
    public void OnlyASettleMovesTheCameraBehindThePlayer()
    {
        // Route 0 is one that does move the camera in a settle, so standing still in the first
        // half second can only come from Initialsetpos being off.
        new SceneObject("Waypoints").AddComponent<Checkwaypoints>().Playercount = 0;
        var start = _bed.Covercam.Position;
        _bed.Run(0.5);
        Assert.Equal(start, _bed.Covercam.Position);
        Orbit.Initialsetpos = true;
        _bed.Run(0.1);
        Assert.NotEqual(start, _bed.Covercam.Position);
    }

    [Fact]
    public void TheIntroHandOverSettlesForASecondThenRecordsThePoseAndShowsTheControls()
    {
        _bed.Hud.Disablecontrols();
        Orbit.Setposnow();
        // The checks at 0.5 and 1.05 seconds lie on either side of the one-second settle; the
        // controls group goes from z -200 to -100 only at its end.
        _bed.Run(0.5);
        Assert.True(Orbit.Initialsetpos);
        Assert.Equal(-200f, _bed.Hud.UIcontrolsgrp!.Position.Z);
        _bed.Run(0.55);
        Assert.Equal(-100f, _bed.Hud.UIcontrolsgrp.Position.Z);
        Assert.False(Orbit.Initialsetpos);
        Assert.Equal(_bed.Covercam.Position - Player.Owner.Position, Orbit.Initpos);
        // The yaw is stored as the turn nearest the player's own yaw, so the orbit resumes without
        // a jump of 360.
        Assert.Equal(CameraAngles.Near(_bed.Covercam.EulerAngles.Y, Player.Owner.EulerAngles.Y), Orbit.x, 3);
    }

    /// <summary>The orbit started afresh at angles 0, 0 and 5 units from an unturned player.</summary>
    private void StartOrbitBehindThePlayer()
    {
        Player.Owner.Rotation = Quaternion.Identity;
        Orbit.Enabled = false;
        Orbit.Enabled = true;
        // Set after the toggle, so that nothing enabling does to the angles or the distance can
        // survive into the test.
        Orbit.x = 0f;
        Orbit.y = 0f;
        Orbit.distance = 5f;
    }
}
