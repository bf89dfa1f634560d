/*
 * Drives a rolling cart along a two-piece road and checks how torque, drag and the spin limit set
 * its spin and speed. Road builds the scene and lets the cart settle, Drive then applies a torque
 * before each fixed step, and the tests read spin, velocity and position afterwards. The last test
 * leaves the road out and checks the spin limit on a free body.
 */
using System.Numerics;

namespace Vantage.Platform.Tests.Simulation;

public sealed class RollingBodyTests
{
    private const float Step = 0.02f;

    // A cart facing +x (yaw 90), radius 0.5, on two road pieces along x.
    private static (RigidBody Cart, BoxCollider Far) Road(Engine engine)
    {
        // The pieces meet at x 10 and reach from −10 to 30, with their tops at y 0, so a centre at
        // y 0.5 matches the roll radius.
        Build.Box("Road", new Vector3(0f, -0.5f, 0f), new Vector3(20f, 1f, 6f));
        var far = Build.Box("Road", new Vector3(20f, -0.5f, 0f), new Vector3(20f, 1f, 6f));
        var box = Build.Box("cart", new Vector3(0f, 0.5f, 0f));
        box.Owner.Rotation = EulerMath.FromEuler(0f, 90f, 0f);
        var cart = box.Owner.AddComponent<RigidBody>();
        cart.RollRadius = 0.5f;
        // Without angular drag only the torque and the limit change the spin, which keeps the
        // expected numbers exact.
        cart.AngularDrag = 0f;
        engine.StepFrames(5, Step);
        Assert.True(cart.IsResting);
        return (cart, far);
    }

    private static void Drive(RigidBody cart, float torque, int steps, Engine engine, float drag = 0f)
    {
        for (int i = 0; i < steps; i++)
        {
            cart.Drag = drag;
            // The torque is added anew before each step, about the cart's own right axis, so a
            // positive value rolls it forward.
            cart.AddTorque(cart.Owner.Right * torque);
            engine.Step(Step);
        }
    }

    [Fact]
    public void ADriveTorqueRollsItAlongItsForwardUpToRadiusTimesMaximumSpinWithoutTurningIt()
    {
        using var engine = new Engine();
        var (cart, _) = Road(engine);
        var start = cart.Owner.Rotation;
        Drive(cart, 20f, 100, engine);
        // Each step adds 20 × 0.02 = 0.4, so the spin meets its limit of 7 in the 18th step and
        // stays there; times the radius of 0.5 that is a speed of 3.5.
        Assert.Equal(7f, cart.Spin, 3);
        Assert.Equal(3.5f, cart.Velocity.X, 3);
        Assert.Equal(0f, cart.Velocity.Z, 4);
        Assert.True(cart.Owner.Position.X > 5f);
        Assert.Equal(0.5f, cart.Owner.Position.Y, 2);
        Assert.Equal(0f, cart.Owner.Position.Z, 4);
        Assert.Equal(start, cart.Owner.Rotation);

        // A negative torque rolls it back: the spin changes by torque / mass per second.
        Drive(cart, -20f, 10, engine);
        Assert.Equal(7f - (20f * Step * 10f), cart.Spin, 3);
        Assert.Equal(cart.Spin * 0.5f, cart.Velocity.X, 3);
    }

    [Theory]
    [InlineData(-20f, 0f)]   // brake: a torque against the spin
    [InlineData(0f, 50f)]    // drag 50 stops it within a step
    public void BrakingOrDragStopsIt(float torque, float drag)
    {
        using var engine = new Engine();
        var (cart, _) = Road(engine);
        Drive(cart, 20f, 100, engine);
        // Braking takes 18 × 0.4 = 7.2 off a spin of 7 and ends near −0.2, hence a range around
        // zero instead of an exact stop.
        Drive(cart, torque, 18, engine, drag);
        Assert.InRange(cart.Spin, -0.5f, 0.5f);
        Assert.InRange(MathF.Abs(cart.Velocity.X), 0f, 0.25f);
    }

    [Fact]
    public void ItFallsWithTheVelocityItHadWhenTheRoadUnderItGetsABody()
    {
        using var engine = new Engine();
        var (cart, far) = Road(engine);
        // Starting at 18, the cart is still on the far piece after two seconds at no more than 3.5
        // per second.
        cart.Owner.Position = new Vector3(18f, 0.5f, 0f);
        Drive(cart, 20f, 100, engine);
        Assert.True(cart.Owner.Position.X > 20f && cart.IsResting);
        float speed = cart.Velocity.X;

        far.Owner.AddComponent<RigidBody>();
        Drive(cart, 20f, 20, engine);
        Assert.False(cart.IsResting);
        Assert.True(cart.Owner.Position.Y < 0f);
        Assert.Equal(speed, cart.Velocity.X, 3);
    }

    [Fact]
    public void EveryBodyTurnsNoFasterThanItsMaximumSpin()
    {
        using var engine = new Engine();
        engine.Physics.Gravity = Vector3.Zero;
        var body = Build.Box("crate", Vector3.Zero).Owner.AddComponent<RigidBody>();
        body.AngularDrag = 0f;
        body.AddTorque(new Vector3(0f, 1000f, 0f), ForceMode.VelocityChange);
        engine.Step(Step);
        Assert.Equal(7f, body.AngularVelocity.Length(), 4);
        // Lowering the limit must slow a body already turning faster, at the next step and with no
        // new torque.
        body.MaxSpin = 2f;
        engine.Step(Step);
        Assert.Equal(2f, body.AngularVelocity.Length(), 4);
    }
}
