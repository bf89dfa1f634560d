using System.Numerics;

namespace Vantage.Platform.Tests.Simulation;

/// <summary>The trigger pass's shortcuts must give the answers the exact tests give, above all where they may not be taken.</summary>
public sealed class TriggerShortcutTests
{
    private const float Step = 0.02f;

    // A row: a sphere trigger of radius `radius` at `at`, a partner of `kind` ("box", "turned box", "sphere",
    // "capsule", "floor") at `at` + `offset`, and whether they touch. A partner whose bounds the sphere holds whole
    // touches without the exact test; every other pair (bounds in the sphere's bounds but a corner outside the
    // sphere, a sphere too small for the room rounding needs) goes to the exact test.
    [Theory]
    [InlineData("box held whole", 1f, 0f, "box", 0.3f, 0.2f, 0f, true)]
    [InlineData("sphere held whole", 1f, 0f, "sphere", 0f, 0.4f, 0f, true)]
    [InlineData("capsule held whole", 2f, 0f, "capsule", 0.2f, 0f, 0.2f, true)]
    [InlineData("box past the sphere in its bounds' corner", 1f, 0f, "box", 0.85f, 0.85f, 0f, false)]
    [InlineData("turned box past the sphere in its bounds' corner", 1f, 0f, "turned box", 0.78f, 0.78f, 0f, false)]
    [InlineData("box poking out of the sphere", 1f, 0f, "box", 0.9f, 0f, 0f, true)]
    [InlineData("floor under the sphere", 1f, 0f, "floor", 0f, -1.05f, 0f, true)]
    [InlineData("floor below the sphere's reach", 1f, 0f, "floor", 0f, -1.6f, 0f, false)]
    [InlineData("tiny sphere far out, partner beside it", 0.001f, 1000f, "sphere", 0f, 0.0009f, 0.0009f, false)]
    [InlineData("tiny sphere far out, partner in it", 0.001f, 1000f, "sphere", 0f, 0.0004f, 0f, true)]
    public void ASphereTriggerTouchesExactlyThePartnersItReaches(
        string name, float radius, float at, string kind, float x, float y, float z, bool touching)
    {
        _ = name;
        using var engine = new Engine();
        var origin = new Vector3(at, 0f, 0f);
        var zone = Build.Sphere("zone", origin, radius, trigger: true);
        zone.Owner.AddComponent<RigidBody>().IsKinematic = true;
        var partner = Partner(kind, origin + new Vector3(x, y, z));

        TouchesAsTheExactTestSays(engine, zone, partner, touching);
    }

    // A row: a box trigger of 2 m turned `turn` degrees about the vertical at the origin, a partner of `kind` at
    // (x, y, z), and whether they touch. Partners in the trigger's bounds but outside its turned box must go to the
    // exact test.
    [Theory]
    [InlineData("box held whole", 45f, "box", 0.3f, 0.2f, -0.1f, true)]
    [InlineData("box held whole, both unturned", 0f, "box", 0.7f, 0.7f, 0.7f, true)]
    [InlineData("sphere held whole", 45f, "sphere", 0f, 0f, 0.2f, true)]
    [InlineData("capsule held whole", 0f, "capsule", 0.3f, 0.1f, 0f, true)]
    [InlineData("box in the bounds' corner, outside the turned box", 45f, "box", 1.1f, 0f, 1.1f, false)]
    [InlineData("sphere in the bounds' corner, outside the turned box", 45f, "sphere", 1.15f, 0f, 1.15f, false)]
    [InlineData("box poking out of a face", 45f, "box", 0.75f, 0f, 0.75f, true)]
    [InlineData("floor the box stands in", 45f, "floor", 0f, -1f, 0f, true)]
    public void ABoxTriggerTouchesExactlyThePartnersItReaches(string name, float turn, string kind, float x, float y, float z, bool touching)
    {
        _ = name;
        using var engine = new Engine();
        var zone = Build.Box("zone", Vector3.Zero, new Vector3(2f), trigger: true);
        zone.Owner.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, turn * MathF.PI / 180f);
        zone.Owner.AddComponent<RigidBody>().IsKinematic = true;
        var partner = Partner(kind, new Vector3(x, y, z));

        TouchesAsTheExactTestSays(engine, zone, partner, touching);
    }

    // The pass answers as the exact test does, and again once both moved on (the kept answer cannot serve).
    private static void TouchesAsTheExactTestSays(Engine engine, Collider zone, Collider partner, bool touching)
    {
        engine.Step(Step);
        Assert.Equal(touching, engine.Physics.AreTouching(zone, partner));
        Assert.Equal(touching, ShapeMath.Overlap(zone.Shape, partner.Shape));

        zone.Owner.Position += new Vector3(0f, 0f, 1e-3f);
        partner.Owner.Position += new Vector3(0f, 0f, 1e-3f);
        engine.Step(Step);
        Assert.Equal(touching, engine.Physics.AreTouching(zone, partner));
    }

    // A partner held whole by the sphere one step and only in its bounds' corner the next, the trigger moving with
    // it, must end its contact.
    [Fact]
    public void APartnerLeavingTheSphereForItsBoundsCornerEndsItsContact()
    {
        using var engine = new Engine();
        var zone = Build.Sphere("zone", Vector3.Zero, 1f, trigger: true);
        zone.Owner.AddComponent<RigidBody>().IsKinematic = true;
        var heard = zone.Owner.AddComponent<ContactRecorder>();
        var box = Build.Box("box", new Vector3(0.2f, 0.2f, 0f), new Vector3(0.2f));
        engine.Step(Step);
        engine.Step(Step);

        zone.Owner.Position = new Vector3(0f, 0f, 0.01f);
        box.Owner.Position = new Vector3(0.85f, 0.85f, 0.01f);
        engine.Step(Step);
        Assert.Equal(["enter box", "stay box", "exit box"], heard.Events);
    }

    private static Collider Partner(string kind, Vector3 position)
    {
        switch (kind)
        {
            case "box":
                return Build.Box(kind, position, new Vector3(0.2f));
            case "turned box":
            {
                var box = Build.Box(kind, position, new Vector3(0.3f, 0.05f, 0.05f));
                box.Owner.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -MathF.PI / 4f);
                return box;
            }

            case "floor":
                return Build.Box(kind, position, new Vector3(40f, 0.2f, 40f));
            case "capsule":
            {
                var obj = new SceneObject(kind) { Position = position };
                var capsule = obj.AddComponent<CapsuleCollider>();
                capsule.Radius = 0.2f;
                capsule.Height = 1f;
                return capsule;
            }

            default:
                return Build.Sphere(kind, position, position.X > 500f ? 0.0002f : 0.3f);
        }
    }
}
