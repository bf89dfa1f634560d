/*
 * Tests the components steered by the pointer: two camera controls that turn with it, a camera
 * whose target it drags, and a thrower that aims by it. Each test builds a small fixture scene,
 * usually steps a frame so the components settle, then feeds input and steps again before reading
 * positions or angles. MoveMouse takes a pointer position, not a movement, so what an axis reads
 * depends on the position given before.
 */
using System.Numerics;
using Vantage.Platform;

namespace Vantage.Game.Tests.Shell;

public sealed class MouseToolsTests : IDisposable
{
    private readonly FixtureScene _scene = new();

    public void Dispose() => _scene.Dispose();

    private InputSource Input => _scene.Engine.Input.Source;

    /// <summary>
    /// The expected values fit a single turn added or taken away: 400 becomes 40, and -400 becomes
    /// -40 and is held at -20. 721 only comes down to 361, so it ends at the upper limit of 80 and
    /// not at 1.
    /// </summary>
    [Theory]
    [InlineData(-380f, -20f)]
    [InlineData(-400f, -20f)]
    [InlineData(400f, 40f)]
    [InlineData(721f, 80f)]
    [InlineData(100f, 80f)]
    [InlineData(-30f, -20f)]
    [InlineData(30f, 30f)]
    public void TheOrbitPitchIsBroughtWithinOneTurnThenHeldToItsLimits(float angle, float clamped) =>
        Assert.Equal(clamped, Mouseorbit.ClampAngle(angle, -20f, 80f));

    // One frame of pointer movement (pixels; the axes read a tenth of them) and the local Euler angles after it.
    [Theory]
    [InlineData(MouseLook.LookAxes.MouseXAndY, 10f, 4f, 354f, 15f)]
    [InlineData(MouseLook.LookAxes.MouseX, 10f, 4f, 0f, 15f)]
    [InlineData(MouseLook.LookAxes.MouseY, 10f, 4f, 354f, 0f)]
    [InlineData(MouseLook.LookAxes.MouseY, 0f, 100f, 300f, 0f)]
    [InlineData(MouseLook.LookAxes.MouseXAndY, 0f, -100f, 60f, 0f)]
    public void AMouseLookTurnsOnTheAxesItDrives(MouseLook.LookAxes axes, float dx, float dy, float pitch, float yaw)
    {
        MouseLook look = null!;
        _scene.Load(() =>
        {
            look = FixtureScene.Add<MouseLook>("Head");
            look.axes = axes;
            look.Owner.AddComponent<RigidBody>();
        });
        _scene.Engine.Step();

        // Ten pixels read as 1 on the axis and turn 15 degrees. Four pixels up give 0.4 × 15 = 6
        // degrees of upward pitch, written as 354. A hundred pixels would give 150, so the pitch
        // stops at 60 either way, which reads as 300 when looking up.
        Input.MoveMouse(new Vector2(dx, dy));
        // The pointer moves once but three frames run, so a turn repeated without new movement
        // would overshoot.
        _scene.Engine.StepFrames(3);

        var angles = look.Owner.LocalEulerAngles;
        // Compares by angular gap, so 359.99 and 0 count as close.
        Assert.True(FixtureScene.AngleGap(pitch, angles.X) < 0.01f && FixtureScene.AngleGap(yaw, angles.Y) < 0.01f, $"{angles}");
        Assert.True(look.GetComponent<RigidBody>()!.FreezeRotation);
    }

    [Fact]
    public void AnOrbitTurnsAboutItsTargetZoomsWithTheWheelAndComesInFrontOfAnObstacle()
    {
        Mouseorbit orbit = null!;
        _scene.Load(() =>
        {
            var target = new SceneObject("Target");
            orbit = FixtureScene.Add<Mouseorbit>("Orbitcam");
            orbit.Owner.Position = new Vector3(0f, 0f, -5f);
            // With gravity on, the body could fall and spoil the exact positions checked below.
            orbit.Owner.AddComponent<RigidBody>().UseGravity = false;
            orbit.target = target;
        });
        _scene.Engine.Step();
        Assert.True(orbit.GetComponent<RigidBody>()!.FreezeRotation);

        Input.MoveMouse(new Vector2(10f, 0f));
        _scene.Engine.Step();

        // x grows by 1 × 120 × 5 × 0.02 = 12 degrees of yaw at distance 5.
        Assert.Equal(12f, orbit.x, 3);
        Assert.True(FixtureScene.Near(new Vector3(-5f * MathF.Sin(12f * MathF.PI / 180f), 0f, -5f * MathF.Cos(12f * MathF.PI / 180f)), orbit.Owner.Position));

        // X stays at 10, so only the vertical axis moves: 1 × 120 × 0.02 gives the pitch of -2.4.
        // The wheel takes off 0.2 × 5 = 1, from distance 5 to 4.
        Input.MoveMouse(new Vector2(10f, 10f));
        Input.Scroll(0.2f);
        _scene.Engine.Step();
        Assert.Equal(4f, orbit.distance, 3);
        Assert.Equal(-2.4f, orbit.y, 3);

        var wall = FixtureScene.Add<BoxCollider>("Wall");
        wall.Size = new Vector3(20f, 20f, 0.2f);
        // The target is at the origin and the orbit 4 away, so the wall's centre lies 2 out. It is
        // turned to face the line, and half its thickness of 0.2 puts the near face at 1.9.
        wall.Owner.Position = orbit.Owner.Position * 0.5f;
        wall.Owner.Rotation = orbit.Owner.Rotation;
        _scene.Engine.Step();

        // The line from the target meets the wall 1.9 units out, so the orbit comes in to 4 − 1.9.
        Assert.Equal(2.1f, orbit.distance, 2);
        Assert.Equal(2.1f, Vector3.Distance(Vector3.Zero, orbit.Owner.Position), 2);
    }

    /// <summary>One frame of scroll wheel from distance 5; the orbit's distance is held to 0.5 .. 15.</summary>
    [Theory]
    [InlineData(2f, 0.5f)]
    [InlineData(-4f, 15f)]
    public void TheWheelHoldsTheOrbitBetweenItsNearestAndFarthest(float scroll, float distance)
    {
        Mouseorbit orbit = null!;
        _scene.Load(() =>
        {
            orbit = FixtureScene.Add<Mouseorbit>("Orbitcam");
            orbit.Owner.Position = new Vector3(0f, 0f, -5f);
            orbit.target = new SceneObject("Target");
        });
        _scene.Engine.Step();

        // At 5 units of distance per unit of wheel, 2 would lead to -5 and -4 to 25, so both rows
        // run into a limit.
        Input.Scroll(scroll);
        _scene.Engine.Step();

        Assert.Equal(distance, orbit.distance, 3);
        Assert.Equal(distance, Vector3.Distance(Vector3.Zero, orbit.Owner.Position), 3);
    }

    [Fact]
    public void ACameraLooksAtItsTargetWhichTheHeldPointerDrags()
    {
        Newcam cam = null!;
        SceneObject target = null!;
        _scene.Load(() =>
        {
            target = new SceneObject("Lookpoint") { Position = new Vector3(0f, 0f, 10f) };
            cam = FixtureScene.Add<Newcam>("Cam");
            cam.Target = target;
        });
        _scene.Engine.Step();
        Assert.True(FixtureScene.Near(Vector3.UnitZ, cam.Owner.Forward));

        Input.MoveMouse(new Vector2(40f, 30f));
        Input.PressMouse();
        _scene.Engine.StepFrames(2);

        // The pixel position is used directly as the world position and Z becomes 0, so the
        // earlier depth of 10 is lost.
        Assert.Equal(new Vector3(40f, 30f, 0f), target.Position);
        Assert.True(FixtureScene.Near(Vector3.Normalize(new Vector3(40f, 30f, 0f)), cam.Owner.Forward));
    }

    [Fact]
    public void ALobAimsWhereThePointerMeetsTheGroundAndAClickThrowsABombOntoIt()
    {
        SceneObject marker = null!;
        _scene.Load(() =>
        {
            var camera = FixtureScene.Add<Camera>("Cam");
            camera.Owner.Tag = "MainCamera";
            camera.Owner.Position = new Vector3(0f, 5f, -10f);
            camera.Owner.LookAt(Vector3.Zero);
            var ground = FixtureScene.Add<BoxCollider>("Ground");
            ground.Size = new Vector3(20f, 0.2f, 20f);
            // Starts well away from the ground, so reaching the expected point proves that the aim
            // moved it.
            marker = new SceneObject("Marker") { Position = new Vector3(9f, 9f, 9f) };
            var bomb = SceneObject.CreateTemplate("Lobbomb");
            bomb.AddComponent<Bomb>();
            var lob = FixtureScene.Add<AccurateLob>("Thrower");
            (lob.target, lob.bomb) = (marker, bomb);
        });

        // This position looks along the camera's centre line, from (0, 5, -10) towards the origin.
        // It falls 1 for every 2 forward, so it meets the ground's top at height 0.1 with Z at
        // -0.2.
        Input.MoveMouse(new Vector2(960f, 540f));
        _scene.Engine.Step();
        Assert.True(FixtureScene.Near(new Vector3(0f, 0.1f, -0.2f), marker.Position), $"{marker.Position}");

        // The pointer moves off while the button goes down. The marker must stay at its last point
        // on the ground, and the bomb must take that point as its target.
        Input.MoveMouse(new Vector2(960f, 1070f));
        Input.PressMouse();
        _scene.Engine.Step();

        Assert.True(FixtureScene.Near(new Vector3(0f, 0.1f, -0.2f), marker.Position));
        // Single also shows that the template itself is not counted among the scene's bombs.
        var thrown = Assert.Single(SceneObject.FindComponents<Bomb>());
        Assert.Equal(marker.Position, thrown.targetPosition);
    }

    [Fact]
    public void ABombTemplateWithoutALobMoverIsStillCopiedButGetsNoLandingPoint()
    {
        _scene.Load(() =>
        {
            var lob = FixtureScene.Add<AccurateLob>("Thrower");
            lob.target = new SceneObject("Marker");
            lob.bomb = SceneObject.CreateTemplate("Rock");
        });

        // With no camera in the scene and no Bomb on the template, the click must still make the
        // copy, and each lack is reported in the log.
        Input.PressMouse();
        _scene.Engine.Step();

        Assert.NotNull(SceneObject.Find("Rock"));
        Assert.True(_scene.Engine.Log.Contains("has no lob mover"));
        Assert.True(_scene.Engine.Log.Contains("no main camera"));
    }
}
