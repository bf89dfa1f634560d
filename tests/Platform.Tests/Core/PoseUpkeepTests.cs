using System.Numerics;
using System.Runtime.InteropServices;
using Vantage.Platform;

namespace Vantage.Platform.Tests.Core;

/// <summary>Kept world poses against poses worked out afresh, after changes, reads and re-parenting in any order.</summary>
public sealed class PoseUpkeepTests
{
    // Seeded runs of random changes over two hierarchies: sets at every level, reads at every level (some as the
    // physics sync reads, parents first, some of a deep object alone), re-parenting within and across the
    // hierarchies. Every read must give the bits a fresh copy of the object's chain gives, so a pose kept past a
    // change anywhere above it, or checked against the wrong hierarchy after a move, fails here.
    [Theory]
    [InlineData(3)]
    [InlineData(17)]
    [InlineData(2024)]
    public void EveryReadGivesTheBitsOfAFreshChain(int seed)
    {
        using var engine = new Engine();
        var random = new Random(seed);
        var nodes = new List<SceneObject> { new("a"), new("b") };
        for (int i = 0; i < 12; i++)
        {
            var node = new SceneObject($"n{i}", nodes[random.Next(nodes.Count)]) { LocalPosition = Point(random) };
            nodes.Add(node);
        }

        for (int step = 0; step < 3000; step++)
        {
            var node = nodes[random.Next(nodes.Count)];
            switch (random.Next(9))
            {
                case 0:
                    node.LocalPosition = Point(random);
                    break;
                case 1:
                    node.LocalRotation = EulerMath.FromEuler(random.Next(8) * 45f, random.Next(8) * 45f, random.Next(2) * 30f);
                    break;
                case 2:
                    node.LocalScale = random.Next(3) switch { 0 => Vector3.One, 1 => new Vector3(2f, 2f, 2f), _ => new Vector3(1f, 2f, 0.5f) };
                    break;
                case 3:
                    node.Position = Point(random);
                    break;
                case 4:
                    var parent = nodes[random.Next(nodes.Count)];
                    if (parent != node && !parent.IsSelfOrDescendantOf(node))
                    {
                        node.SetParent(random.Next(4) == 0 ? null : parent, keepWorldPose: random.Next(2) == 0);
                    }

                    break;
                case 5:
                    foreach (var placed in nodes.OrderBy(Depth))
                    {
                        var position = placed.PlacedPosition(out _, out _);
                        AssertFresh(placed, position, $"step {step}, placed");
                    }

                    break;
                default:
                    AssertFresh(node, node.Position, $"step {step}");
                    break;
            }
        }

        foreach (var node in nodes)
        {
            AssertFresh(node, node.Position, "at the end");
        }
    }

    // A destroyed object's descendants keep a pose that was right when it was cut from its parent, and work out
    // one that was stale against the object as a root, as if nothing were kept.
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void DescendantsOfADestroyedObjectKeepOnlyPosesThatWereRight(bool movedAboveFirst)
    {
        using var engine = new Engine();
        var top = new SceneObject("top") { Position = new Vector3(10f, 0f, 0f) };
        var cut = new SceneObject("cut", top) { LocalPosition = new Vector3(0f, 2f, 0f) };
        var leaf = new SceneObject("leaf", cut) { LocalPosition = new Vector3(0f, 0f, 3f) };
        Assert.Equal(new Vector3(10f, 2f, 3f), leaf.Position);
        if (movedAboveFirst)
        {
            top.Position = new Vector3(20f, 0f, 0f);
        }

        engine.Lifecycle.DestroyNow(cut);
        Assert.Equal(movedAboveFirst ? new Vector3(0f, 2f, 3f) : new Vector3(10f, 2f, 3f), leaf.Position);
        cut.Position = new Vector3(1f, 1f, 1f);
        Assert.Equal(new Vector3(1f, 1f, 4f), leaf.Position);
    }

    // Each row: a setter given a zero, then the zero of the other sign, equal as a number but not in its bits. Only
    // the very same bits may be skipped: the second value must read back, and the child below must follow it.
    [Theory]
    [InlineData("local position", false)]
    [InlineData("local position", true)]
    [InlineData("position", false)]
    [InlineData("position", true)]
    [InlineData("local scale", false)]
    [InlineData("local rotation", false)]
    [InlineData("local rotation", true)]
    public void ASetterSkipsOnlyTheBitsItAlreadyHolds(string setter, bool negativeFirst)
    {
        float first = negativeFirst ? -0f : 0f;
        float second = negativeFirst ? 0f : -0f;
        using var engine = new Engine();
        var top = new SceneObject("top") { Position = new Vector3(1f, 2f, 3f) };
        var node = new SceneObject("node", top) { LocalPosition = new Vector3(0.5f, 0f, 0f) };
        var child = new SceneObject("child", node) { LocalPosition = new Vector3(0f, 1f, 0f) };
        var target = setter == "position" ? top : node;
        Set(first);
        _ = child.Position;
        var (expected, actual) = Set(second);
        Assert.Equal(expected, actual);
        AssertFresh(child, child.Position, setter);

        (string Expected, string Actual) Set(float value)
        {
            var vector = new Vector3(value, 1f, 0f);
            switch (setter)
            {
                case "local position":
                    target.LocalPosition = vector;
                    return (Bits(vector), Bits(target.LocalPosition));
                case "position":
                    target.Position = vector;
                    return (Bits(vector), Bits(target.Position));
                case "local scale":
                    target.LocalScale = vector;
                    return (Bits(vector), Bits(target.LocalScale));
                default:
                    var rotation = new Quaternion(value, 0f, 0f, 1f);
                    target.LocalRotation = rotation;
                    return (Bits(Quaternion.Normalize(rotation)), Bits(target.LocalRotation));
            }
        }
    }

    private static string Bits<T>(T value)
        where T : struct => Convert.ToHexString(MemoryMarshal.AsBytes(new ReadOnlySpan<T>(in value)));

    private static Vector3 Point(Random random) =>
        new(random.Next(-40, 41) * 0.25f, random.Next(-40, 41) * 0.25f, random.Next(-40, 41) * 0.25f);

    private static int Depth(SceneObject node)
    {
        int depth = 0;
        for (var up = node.Parent; up is not null; up = up.Parent)
        {
            depth++;
        }

        return depth;
    }

    private static void AssertFresh(SceneObject kept, Vector3 position, string when)
    {
        var chain = new List<SceneObject>();
        for (var up = kept; up is not null; up = up.Parent)
        {
            chain.Insert(0, up);
        }

        SceneObject? fresh = null;
        foreach (var source in chain)
        {
            fresh = SceneObject.CreateInWorld(kept.Engine, source, fresh);
        }

        Assert.True(
            Same(fresh!.Position, position) && Same(fresh.Rotation, kept.Rotation) && Same(fresh.LossyScale, kept.LossyScale),
            $"{when}: {kept.Name} reads {position} {kept.Rotation} {kept.LossyScale}, a fresh chain {fresh.Position} {fresh.Rotation} {fresh.LossyScale}");
        kept.Engine.Lifecycle.DestroyNow(fresh.Root);
    }

    private static bool Same<T>(T a, T b)
        where T : struct => MemoryMarshal.AsBytes(new ReadOnlySpan<T>(in a)).SequenceEqual(MemoryMarshal.AsBytes(new ReadOnlySpan<T>(in b)));
}
