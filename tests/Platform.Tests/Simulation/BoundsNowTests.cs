/*
 * Compares what a collider holds or reads quickly with the same thing obtained another way. The
 * first test sets BoundsNow, read from the pose, against the synced Bounds; the second sets the
 * kept CurrentShape against ComputeShape on a twin newly made at the same pose. In both, the
 * collider sits on a child object, so changes to the parent have to reach it as well. The changes
 * pile up within a test, each starting from the pose the last one left.
 */
using System.Numerics;
using System.Runtime.InteropServices;

namespace Vantage.Platform.Tests.Simulation;

public sealed class BoundsNowTests
{
    public static TheoryData<string> Shapes => new() { "box", "sphere", "capsule", "disabled" };

    [Theory]
    [MemberData(nameof(Shapes))]
    public void Bounds_read_from_the_pose_match_the_synced_bounds_through_moves_size_changes_and_settled_frames(string shape)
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
        // "disabled" matches no arm above and so gets a box, which is then switched off; its
        // bounds must follow the pose like the others.
        collider.Enabled = shape != "disabled";
        _ = Build.Box("Other", new Vector3(20f, 0f, 0f));
        engine.Step();
        var before = collider.BoundsNow();
        Assert.Equal(collider.Bounds, before);

        // Each change is read first from the pose alone, then through the world (which settles every moved collider).
        Action[] changes =
        [
            () => root.Position += new Vector3(1.5f, -0.5f, 4f),
            () => root.Rotation = EulerMath.FromEuler(10f, 75f, -20f),
            () => root.LocalScale = new Vector3(2f, 1f, 0.5f),
            () => child.LocalPosition = new Vector3(-0.25f, 2f, 0f),
            () => Resize(collider),
        ];
        foreach (var change in changes)
        {
            change();
            // Has to come before Bounds is read. That read settles the collider, and a BoundsNow
            // that had missed the change could then pass unnoticed.
            var now = collider.BoundsNow();
            Assert.Equal(collider.Bounds, now);
            // Asked again now that the collider is settled: both ways of answering must give the
            // same value.
            Assert.Equal(now, collider.BoundsNow());
        }

        // Makes sure the changes had an effect; bounds that never moved would pass the comparisons
        // above.
        Assert.NotEqual(before, collider.BoundsNow());
        engine.Step();
        Assert.Equal(collider.Bounds, collider.BoundsNow());

        // Changes one measure for each collider type. The "disabled" row is a box too and takes
        // the first case.
        static void Resize(Collider collider)
        {
            switch (collider)
            {
                case BoxCollider box:
                    box.Size = new Vector3(2f, 0.5f, 3f);
                    break;
                case SphereCollider sphere:
                    sphere.Radius = 1.75f;
                    break;
                case CapsuleCollider capsule:
                    capsule.Height = 4f;
                    break;
            }
        }
    }

    // A shape keeps its axes (a capsule its direction) while its object's rotation and size stay; after every kind of
    // change its kept shape must be bit for bit the one a twin made afresh at the same pose gives.
    [Theory]
    [InlineData("box")]
    [InlineData("mesh")]
    [InlineData("capsule")]
    public void Kept_axes_give_the_shape_of_a_fresh_twin_after_moves_turns_and_scales(string shape)
    {
        using var engine = new Engine();
        // Without a pose to copy, Make leaves the pair at its starting pose.
        var (root, child, collider) = Make(shape, null, null);
        _ = Build.Box("Other", new Vector3(20f, 0f, 0f));
        engine.Step();

        Action[] changes =
        [
            () => root.Position += new Vector3(1.5f, -0.5f, 4f),
            () => root.Rotation = EulerMath.FromEuler(10f, 75f, -20f),
            () => root.Position += new Vector3(-0.25f, 0f, 0.5f),
            () => child.LocalRotation = EulerMath.FromEuler(0f, 0f, 35f),
            () => root.LocalScale = new Vector3(2f, 1f, 0.5f),
            () => root.Position += new Vector3(0f, 1f, 0f),
            () => child.LocalScale = new Vector3(1f, 3f, 1f),
        ];
        for (int step = 0; step < changes.Length; step++)
        {
            changes[step]();
            engine.Step();
            // Made after the step and destroyed before the next one, so no step ever runs with the
            // twin in the scene.
            var (twinRoot, _, twin) = Make(shape, root, child);
            var kept = collider.CurrentShape;
            var fresh = twin.ComputeShape();
            // Compares raw bytes because float equality is looser: it takes 0 and -0 as equal.
            // AsBytes throws for a type that holds references, so WorldShape must stay free of
            // them.
            Assert.True(
                MemoryMarshal.AsBytes(new ReadOnlySpan<WorldShape>(in kept)).SequenceEqual(MemoryMarshal.AsBytes(new ReadOnlySpan<WorldShape>(in fresh))),
                $"after change {step}: kept {kept.Bounds}, fresh {fresh.Bounds}");
            // Without this the twins of earlier rounds would pile up in the scene and take part in
            // later steps.
            twinRoot.Destroy();
        }

        // A twin takes the pose of the given pair before it gets its collider, so that it keeps nothing from before.
        static (SceneObject Root, SceneObject Child, Collider Collider) Make(string shape, SceneObject? poseRoot, SceneObject? poseChild)
        {
            var root = new SceneObject("Root") { Position = new Vector3(3f, 1f, -2f) };
            var child = new SceneObject("Child", root) { LocalPosition = new Vector3(0.5f, 1f, 0.25f) };
            if (poseRoot is not null && poseChild is not null)
            {
                // The child's position is not copied, as no change above touches it and both pairs
                // start with the same one. A new change that moves the child needs a line here.
                root.LocalPosition = poseRoot.LocalPosition;
                root.LocalRotation = poseRoot.LocalRotation;
                root.LocalScale = poseRoot.LocalScale;
                child.LocalRotation = poseChild.LocalRotation;
                child.LocalScale = poseChild.LocalScale;
            }

            Collider collider = shape switch
            {
                "mesh" => child.AddComponent<MeshCollider>(),
                "capsule" => child.AddComponent<CapsuleCollider>(),
                _ => child.AddComponent<BoxCollider>(),
            };
            return (root, child, collider);
        }
    }
}
