using System.Numerics;

namespace Vantage.Platform.Tests.Simulation;

public sealed class BoundsNowTests
{
    public static TheoryData<string> Shapes => new() { "box", "sphere", "capsule", "disabled" };

    [Theory]
    [MemberData(nameof(Shapes))]
    public void Bounds_read_from_the_pose_match_the_synced_bounds_after_the_parent_moves_turns_and_scales(string shape)
    {
        using var engine = new Engine();
        var root = new SceneObject("Root") { Position = new Vector3(3f, 1f, -2f) };
        var child = new SceneObject("Child", root) { LocalPosition = new Vector3(0.5f, 1f, 0.25f) };
        Collider collider = shape switch
        {
            "sphere" => child.AddComponent<SphereCollider>(),
            "capsule" => child.AddComponent<CapsuleCollider>(),
            _ => child.AddComponent<BoxCollider>(),
        };
        collider.Enabled = shape != "disabled";
        _ = Build.Box("Other", new Vector3(20f, 0f, 0f));
        engine.Step();

        root.Position += new Vector3(1.5f, -0.5f, 4f);
        root.Rotation = EulerMath.FromEuler(10f, 75f, -20f);
        root.LocalScale = new Vector3(2f, 1f, 0.5f);
        child.LocalPosition = new Vector3(-0.25f, 2f, 0f);

        // Read first from the pose alone, then through the world (which settles every moved collider).
        var now = collider.BoundsNow();
        Assert.Equal(collider.Bounds, now);
        Assert.True(now.Min.X > 1f, "the bounds follow the moved parent");
    }
}
