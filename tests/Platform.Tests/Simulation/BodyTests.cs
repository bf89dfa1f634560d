/*
 * Steps small physics scenes by a fixed frame time and checks how rigid bodies and the character
 * controller move, land, turn and slow down. Objects are created without naming an engine, so each
 * test makes its engine before anything else. Forces given to a body wait for the next step, which
 * uses them up, while AppliedForces keeps a record of them that outlives that step. The controller
 * needs no step to move: Move shifts it at once and returns whether it ended on ground.
 */
using System.Numerics;

namespace Vantage.Platform.Tests.Simulation;

public sealed class BodyTests
{
    /// <summary>
    /// Seconds per step. Several expected values are worked out for 0.02, such as 0.1414, 0.9 and
    /// 0.999, and would have to change with it.
    /// </summary>
    private const float Step = 0.02f;

    /// <summary>
    /// Adds a body to a box of default size. On ground whose top is at 0 its centre rests at 0.5,
    /// so that box is 1 high; its default mass is 1.
    /// </summary>
    private static RigidBody Crate(Vector3 position)
    {
        var crate = Build.Box("crate", position);
        return crate.Owner.AddComponent<RigidBody>();
    }

    [Fact]
    public void AFallingBodyComesToRestOnStaticGround()
    {
        using var engine = new Engine();
        // Centre -0.5 and height 1 put the top of the ground at y = 0.
        Build.Box("ground", new Vector3(0f, -0.5f, 0f), new Vector3(20f, 1f, 20f));
        var crate = Crate(new Vector3(0f, 5f, 0f));
        // Ten steps, 0.2 s, catch the crate in mid-fall; the hundred after them leave 2 s more for
        // a drop of 4.5 in all.
        engine.StepFrames(10, Step);
        Assert.True(crate.Velocity.Y < -1f);
        Assert.False(crate.IsResting);

        engine.StepFrames(100, Step);
        Assert.True(crate.IsResting);
        Assert.Equal(0.5f, crate.Owner.Position.Y, 3);
        Assert.Equal(0f, crate.Velocity.Y);
    }

    [Fact]
    public void OtherBodiesTriggersAndSwitchedOffLayersAreNotGround()
    {
        using var engine = new Engine();
        // The trigger at 2, the kinematic crate at 0 and the floor on layer 3 all lie under the
        // upper crate, and any of them would hold it up if it counted as ground.
        Build.Box("zone", new Vector3(0f, 2f, 0f), new Vector3(4f, 1f, 4f), trigger: true);
        var lower = Crate(new Vector3(0f, 0f, 0f));
        lower.IsKinematic = true;
        Build.Box("floor", new Vector3(0f, -10.5f, 0f), new Vector3(20f, 1f, 20f), layer: 3);
        engine.Physics.SetLayerCollisions(0, 3, false);
        var upper = Crate(new Vector3(0f, 4f, 0f));
        engine.StepFrames(120, Step);
        // The floor's top is at -10, so a crate standing on it would have its centre at -9.5.
        // Below -10 it must have gone through.
        Assert.True(upper.Owner.Position.Y < -10f);
        Assert.Equal(Vector3.Zero, lower.Owner.Position);
    }

    [Fact]
    public void ForceModesChangeVelocityAsTheirNamesSay()
    {
        using var engine = new Engine();
        engine.Physics.Gravity = Vector3.Zero;
        var body = Crate(Vector3.Zero);
        body.Mass = 2f;
        body.AddForce(new Vector3(100f, 0f, 0f));                       // 100 N / 2 kg over 0.02 s = 1
        body.AddForce(new Vector3(0f, 50f, 0f), ForceMode.Acceleration); // 50 m/s^2 over 0.02 s = 1
        body.AddForce(new Vector3(0f, 0f, 4f), ForceMode.Impulse);       // 4 / 2 = 2
        body.AddForce(new Vector3(1f, 0f, 0f), ForceMode.VelocityChange);
        engine.Step(Step);
        // The force and the velocity change add up along x: 1 + 1 = 2.
        Assert.Equal(2f, body.Velocity.X, 4);
        Assert.Equal(1f, body.Velocity.Y, 4);
        Assert.Equal(2f, body.Velocity.Z, 4);
        // The record still holds the four pushes after the step that used them up.
        Assert.Equal(4, body.AppliedForces.Count);

        engine.Step(Step);
        // Both steps move the body by (2, 1, 2) * Step. The first step therefore changes the
        // velocity before the position, and the second does not apply the pushes again.
        Assert.Equal(new Vector3(4f, 2f, 4f) * Step, body.Owner.Position);

        // Torques the same way, on a body without angular drag; then drag and the spin limit on two more.
        var turner = Crate(new Vector3(10f, 0f, 0f));
        (turner.Mass, turner.AngularDrag) = (2f, 0f);
        turner.AddTorque(new Vector3(100f, 0f, 0f));
        turner.AddTorque(new Vector3(0f, 50f, 0f), ForceMode.Acceleration);
        turner.AddTorque(new Vector3(0f, 0f, 4f), ForceMode.Impulse);
        turner.AddTorque(new Vector3(1f, 0f, 0f), ForceMode.VelocityChange);
        var dragged = Crate(new Vector3(20f, 0f, 0f));
        // One step leaves 1 * (1 - 5 * 0.02) = 0.9 of the spin.
        dragged.AngularDrag = 5f;
        dragged.AddTorque(new Vector3(0f, 1f, 0f), ForceMode.VelocityChange);
        var limited = Crate(new Vector3(30f, 0f, 0f));
        // The spin of 20 is cut to 7. The default angular drag of 0.05 acts on this body too, so
        // the limit must come after the drag: the other way round would give 7 * 0.999 = 6.993.
        limited.AddTorque(new Vector3(0f, 20f, 0f), ForceMode.VelocityChange);
        engine.Step(Step);
        Assert.True(Vector3.Distance(new Vector3(2f, 1f, 2f), turner.AngularVelocity) < 1e-4f, $"{turner.AngularVelocity}");
        Assert.Equal(0.9f, dragged.AngularVelocity.Y, 4);
        Assert.Equal(7f, limited.AngularVelocity.Y, 4);
    }

    [Fact]
    public void KinematicAndInactiveBodiesAreNotMoved()
    {
        using var engine = new Engine();
        var kinematic = Crate(Vector3.Zero);
        kinematic.IsKinematic = true;
        kinematic.AddForce(Vector3.UnitX, ForceMode.VelocityChange);
        var sleeping = Crate(new Vector3(5f, 0f, 0f));
        sleeping.Owner.SetActive(false);
        engine.StepFrames(5, Step);
        Assert.Equal(Vector3.Zero, kinematic.Owner.Position);
        Assert.Equal(new Vector3(5f, 0f, 0f), sleeping.Owner.Position);
        // A push on a kinematic body is recorded even though it moves nothing.
        Assert.Single(kinematic.AppliedForces);

        // The push was forgotten at the step after it, not kept for when the body turns dynamic.
        kinematic.IsKinematic = false;
        engine.Step(Step);
        Assert.Equal(0f, kinematic.Velocity.X);
    }

    /// <summary>
    /// The share is 1 - distance / radius and goes no lower than 0: 5 of 10 gives 0.5, 20 of 10
    /// gives 0. A radius of 0 turns the fading off, so the last row gets the full force at distance
    /// 20.
    /// </summary>
    [Theory]
    [InlineData(0f, 10f, 1f)]
    [InlineData(5f, 10f, 0.5f)]
    [InlineData(10f, 10f, 0f)]
    [InlineData(20f, 10f, 0f)]
    [InlineData(20f, 0f, 1f)]
    public void ExplosionsFadeWithDistanceToTheirRadius(float distance, float radius, float share)
    {
        using var engine = new Engine();
        // At distance 0 the blast would have no direction to push in, so the body stands a hair
        // away. The share is then 0.9999, which the check to one decimal takes as 1.
        var body = Crate(new Vector3(distance == 0f ? 0.001f : distance, 0f, 0f));
        body.AddExplosionForce(100f, Vector3.Zero, radius);
        // Read without a step in between: strength and direction are worked out when the push is
        // given.
        var push = body.AppliedForces[0].Force;
        Assert.Equal(100f * share, push.Length(), 1);
        Assert.Equal(AppliedForceKind.Explosion, body.AppliedForces[0].Kind);
        Assert.Equal(radius, body.AppliedForces[0].Radius);
    }

    [Fact]
    public void TheUpwardModifierLiftsTheBlastAndForceAtAPointTurnsTheBody()
    {
        using var engine = new Engine();
        engine.Physics.Gravity = Vector3.Zero;
        var body = Crate(new Vector3(4f, 0f, 0f));
        // The modifier takes the blast as coming from 4 below its centre. From (0, -4, 0) to the
        // body at (4, 0, 0) the way goes as far up as along x, so both parts of the push are
        // equal.
        body.AddExplosionForce(10f, Vector3.Zero, 0f, upwards: 4f);
        var push = body.AppliedForces[0].Force;
        Assert.Equal(push.X, push.Y, 4);

        var spinner = Crate(new Vector3(0f, 0f, 10f));
        // The point lies 1 along x from the body's centre and the push goes along z. The turn
        // follows lever cross push, x cross z = -y, hence the negative spin checked below.
        spinner.AddForceAtPosition(new Vector3(0f, 0f, 1f), new Vector3(1f, 0f, 10f), ForceMode.VelocityChange);
        var lifted = Crate(new Vector3(0f, 0f, 30f));
        lifted.AddForceAtPosition(new Vector3(0f, 1f, 0f), new Vector3(1f, 0f, 30f), ForceMode.VelocityChange);
        engine.Step(Step);
        Assert.True(spinner.AngularVelocity.Y < 0f);
        Assert.NotEqual(Quaternion.Identity, spinner.Owner.Rotation);

        // The blast moves its body (10 N along the 45° line, 1 kg, one step); a push at a point moves the body as
        // through its centre and turns it about its centre (lever 1 along x, default angular drag 0.05).
        Assert.True(Vector3.Distance(new Vector3(0.1414f, 0.1414f, 0f), body.Velocity) < 1e-3f, $"{body.Velocity}");
        Assert.Equal(new Vector3(0f, 1f, 0f), lifted.Velocity);
        // Here x cross y = z, and one step of drag leaves 1 - 0.05 * 0.02 = 0.999.
        Assert.True(Vector3.Distance(new Vector3(0f, 0f, 0.999f), lifted.AngularVelocity) < 1e-4f, $"{lifted.AngularVelocity}");
        // One entry, although the push changed both the velocity and the spin.
        Assert.Equal([AppliedForceKind.ForceAtPoint], lifted.AppliedForces.Select(f => f.Kind));

        var frozen = Crate(new Vector3(0f, 0f, 20f));
        frozen.FreezeRotation = true;
        frozen.AddTorque(new Vector3(0f, 5f, 0f), ForceMode.VelocityChange);
        engine.Step(Step);
        Assert.Equal(Quaternion.Identity, frozen.Owner.Rotation);
    }

    // The body pass skips idle kinematic bodies; each row brings one back after some idle steps. A push given while
    // kinematic or switched off is forgotten, not kept for later; only the push after the change moves the body.
    [Theory]
    [InlineData("made dynamic")]
    [InlineData("pushed while kinematic")]
    [InlineData("re-enabled")]
    [InlineData("re-activated")]
    [InlineData("copied")]
    public void TheBodyPassSeesABodyAgainOnceItNeedsIt(string change)
    {
        using var engine = new Engine();
        engine.Physics.Gravity = Vector3.Zero;
        // The three bodies are created in the order earlier, body, later, so the one under test
        // has a neighbour on either side. At the end neither neighbour may have been skipped or
        // given a push meant for another.
        var earlier = Crate(new Vector3(0f, 0f, 9f));
        var body = Crate(Vector3.Zero);
        body.IsKinematic = true;
        earlier.IsKinematic = true;
        var later = Crate(new Vector3(0f, 0f, -9f));
        engine.StepFrames(3, Step);
        // "made dynamic" has no case here: it gets just the change after the switch, which all
        // rows share.
        switch (change)
        {
            case "pushed while kinematic":
                // Spent by the step below while the body cannot move. Were it kept, the final
                // velocity along x would be 7 and not 2.
                body.AddForce(new Vector3(5f, 0f, 0f), ForceMode.VelocityChange);
                engine.Step(Step);
                break;
            case "re-enabled":
                body.Enabled = false;
                body.IsKinematic = false;
                body.AddForce(new Vector3(5f, 0f, 0f), ForceMode.VelocityChange);
                engine.Step(Step);
                body.Enabled = true;
                break;
            case "re-activated":
                body.Owner.SetActive(false);
                body.IsKinematic = false;
                body.AddForce(new Vector3(5f, 0f, 0f), ForceMode.VelocityChange);
                engine.Step(Step);
                body.Owner.SetActive(true);
                break;
            case "copied":
                // From here on body is the copy. Its source stays behind, still kinematic.
                body = SceneObject.Instantiate(body.Owner, Vector3.Zero, Quaternion.Identity).GetComponent<RigidBody>()!;
                engine.Step(Step);
                break;
        }

        body.IsKinematic = false;
        body.AddForce(new Vector3(2f, 0f, 0f), ForceMode.VelocityChange);
        earlier.IsKinematic = false;
        later.AddForce(new Vector3(0f, 1f, 0f), ForceMode.VelocityChange);
        engine.StepFrames(5, Step);
        Assert.Equal(new Vector3(2f, 0f, 0f), body.Velocity);
        // Five steps at a speed of 2 cover 2 * 5 * Step.
        Assert.Equal(10f * Step, body.Owner.Position.X, 5);
        Assert.Equal(new Vector3(0f, 0f, 9f), earlier.Owner.Position);
        Assert.Equal(5f * Step, later.Owner.Position.Y, 5);
    }

    [Fact]
    public void DragSlowsAndCopiesStartWithoutTheSourcesRecord()
    {
        using var engine = new Engine();
        engine.Physics.Gravity = Vector3.Zero;
        var body = Crate(Vector3.Zero);
        body.Drag = 5f;
        body.Velocity = new Vector3(10f, 0f, 0f);
        body.AddForce(Vector3.One);
        engine.Step(Step);
        // Drag takes 10 to 10 * (1 - 5 * 0.02) = 9. The force adds only about 0.02, which the
        // check to one decimal lets pass.
        Assert.Equal(9f, body.Velocity.X, 1);

        var copy = SceneObject.Instantiate(body.Owner, new Vector3(0f, 0f, 5f), Quaternion.Identity).GetComponent<RigidBody>()!;
        Assert.Empty(copy.AppliedForces);
        Assert.Single(body.AppliedForces);

        // A body pushed every step keeps only its latest pushes.
        for (int i = 0; i < 1000; i++)
        {
            // No step runs between these pushes, so the record is limited as they are added. The
            // loop index goes into x to show that the last push, 999, is among those kept.
            copy.AddTorque(new Vector3(i, 0f, 0f));
        }

        Assert.Equal(RigidBody.RecordedForces, copy.AppliedForces.Count);
        Assert.Equal(999f, copy.AppliedForces[^1].Force.X);
    }

    [Fact]
    public void ACharacterControllerStandsOnTheGroundItFallsTo()
    {
        using var engine = new Engine();
        Build.Box("ground", new Vector3(0f, -0.5f, 0f), new Vector3(20f, 1f, 20f));
        var walker = new SceneObject("walker") { Position = new Vector3(0f, 3f, 0f) };
        var controller = walker.AddComponent<CharacterController>();
        // Height 2 around a centre 1 above the origin puts the feet at the walker's position, so
        // standing on the ground means y = 0.
        controller.Height = 2f;
        controller.Center = new Vector3(0f, 1f, 0f);

        Assert.False(controller.Move(new Vector3(0f, -1f, 0f)));
        Assert.Equal(2f, walker.Position.Y, 4);
        // From y = 2 this would end at -3. The ground stops the fall at 0, while the 0.5 along x
        // is made in full.
        Assert.True(controller.Move(new Vector3(0.5f, -5f, 0f)));
        Assert.Equal(new Vector3(0.5f, 0f, 0f), walker.Position);
        Assert.True(controller.Move(new Vector3(1f, 0f, 0f)));
        Assert.True(controller.IsGrounded);
        Assert.False(controller.Move(new Vector3(0f, 1f, 0f)));
        // Starts 1 above the ground and ends far past its edge at x = 10.
        Assert.False(controller.Move(new Vector3(30f, 0f, 0f)));

        // Its velocity is the move over the frame's scaled time, and nothing while time stands still.
        engine.Step(Step);
        controller.Move(new Vector3(0.1f, 0f, 0f));
        // 0.1 moved in a frame of 0.02 s is a speed of 5.
        Assert.Equal(new Vector3(5f, 0f, 0f), controller.Velocity);
        engine.TimeScale = 0f;
        engine.Step(Step);
        controller.Move(new Vector3(0.1f, 0f, 0f));
        Assert.Equal(Vector3.Zero, controller.Velocity);
    }

    [Theory]
    [InlineData(true, true)]
    [InlineData(false, false)]
    public void ABodyWhoseCollidersAreAllTriggersFallsThroughStaticGround(bool solidChild, bool lands)
    {
        using var engine = new Engine();
        Build.Box("ground", new Vector3(0f, -0.5f, 0f), new Vector3(20f, 1f, 20f));
        var sensor = Build.Sphere("sensor", new Vector3(0f, 3f, 0f), trigger: true);
        var body = sensor.Owner.AddComponent<RigidBody>();
        // Sits under the body's object, so its collider counts as the body's own: one solid
        // collider there is enough to land, though the sphere is a trigger.
        var child = Build.Box("child", new Vector3(0f, 3f, 0f), parent: sensor.Owner);
        child.IsTrigger = !solidChild;
        engine.StepFrames(100, Step);

        Assert.Equal(lands, body.IsResting);
        // A body that landed stays above the ground's top at 0; one that fell for the whole 2 s is
        // well below it.
        Assert.Equal(lands, sensor.Owner.Position.Y > 0f);
    }

    [Fact]
    public void ABodyWithoutGravityAtRestStaysWhereItIsAndOneMovingDownStillLands()
    {
        using var engine = new Engine();
        Build.Box("ground", new Vector3(0f, -0.5f, 0f), new Vector3(20f, 1f, 20f));
        // Hangs 0.01 above the height at which it would rest. It must not be drawn down onto the
        // ground just for being near it.
        var hovering = Crate(new Vector3(0f, 0.51f, 0f));
        hovering.UseGravity = false;
        var sinking = Crate(new Vector3(3f, 2f, 0f));
        sinking.UseGravity = false;
        // The crate has 1.5 to sink before it touches, 0.75 s at this speed, well within the 2 s
        // that are run.
        sinking.Velocity = new Vector3(0f, -2f, 0f);
        engine.StepFrames(100, Step);

        Assert.Equal(0.51f, hovering.Owner.Position.Y, 5);
        Assert.False(hovering.IsResting);
        Assert.Equal(0.5f, sinking.Owner.Position.Y, 3);
    }
}
