using System.Numerics;

namespace Vantage.Platform.Tests.Simulation;

/// <summary>
/// A dynamic body without gravity that stands still leaves the body pass; whatever would make a step change it must
/// bring it back, so that it ends bit for bit where a body that never left ends.
/// </summary>
public sealed class StillBodyTests
{
    private const float Step = 0.02f;

    public static TheoryData<string> Changes => new()
    {
        "velocity", "velocity of -0", "spin", "spin of -0", "gravity", "roll radius", "push", "torque", "kinematic and back with a velocity",
    };

    [Theory]
    [MemberData(nameof(Changes))]
    public void A_body_that_left_the_pass_for_standing_still_comes_back_on_each_change(string change)
    {
        // The twin gets the same change before its first step, so it never leaves the pass.
        var (stillEngine, still) = Scene();
        var (twinEngine, twin) = Scene();
        using (stillEngine)
        using (twinEngine)
        {
            stillEngine.MakeCurrent();
            stillEngine.StepFrames(3, Step);
            Assert.False(still.Watched);
            Change(still, change);
            stillEngine.StepFrames(40, Step);

            twinEngine.MakeCurrent();
            Change(twin, change);
            twinEngine.StepFrames(40, Step);

            Assert.True(Bitwise.Same(twin.Owner.Position, still.Owner.Position), $"{change}: position {twin.Owner.Position} against {still.Owner.Position}");
            Assert.True(Bitwise.Same(twin.Owner.Rotation, still.Owner.Rotation), $"{change}: rotation");
            Assert.True(Bitwise.Same(twin.Velocity, still.Velocity), $"{change}: velocity {twin.Velocity} against {still.Velocity}");
            Assert.True(Bitwise.Same(twin.AngularVelocity, still.AngularVelocity), $"{change}: spin {twin.AngularVelocity} against {still.AngularVelocity}");
            Assert.Equal(twin.IsResting, still.IsResting);
        }
    }

    private static (Engine Engine, RigidBody Body) Scene()
    {
        var engine = new Engine();
        Build.Box("ground", new Vector3(0f, -0.5f, 0f), new Vector3(20f, 1f, 20f));

        // Turned so that its right axis points partly backwards: a roll of no spin gives -0 terms.
        var head = Build.Sphere("head", new Vector3(1f, 2f, -1f));
        head.Owner.Rotation = EulerMath.FromEuler(0f, 120f, 0f);
        var body = head.Owner.AddComponent<RigidBody>();
        body.UseGravity = false;
        return (engine, body);
    }

    private static void Change(RigidBody body, string change)
    {
        switch (change)
        {
            case "velocity":
                body.Velocity = new Vector3(1f, -0.5f, 0.25f);
                break;
            case "velocity of -0":
                body.Velocity = new Vector3(-0f, 0f, -0f);
                break;
            case "spin":
                body.AngularVelocity = new Vector3(0f, 2f, 0.5f);
                break;
            case "spin of -0":
                body.AngularVelocity = new Vector3(0f, -0f, 0f);
                break;
            case "gravity":
                body.UseGravity = true;
                break;
            case "roll radius":
                body.RollRadius = 0.5f;
                break;
            case "push":
                body.AddForce(new Vector3(3f, 1f, 0f), ForceMode.Impulse);
                break;
            case "torque":
                body.AddTorque(new Vector3(0f, 0f, 2f), ForceMode.VelocityChange);
                break;
            default:
                body.IsKinematic = true;
                body.IsKinematic = false;
                body.Velocity = new Vector3(0f, 0f, -2f);
                break;
        }
    }
}
