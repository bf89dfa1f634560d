/*
 * Checks how scene objects place, turn and scale themselves, alone and under parents, and how
 * world poses follow changes higher up a chain. Tests build a small hierarchy inside an Engine,
 * change local or world values, and compare the world pose with numbers worked out by hand, a
 * matrix product or a freshly built chain. Near compares with a tolerance, while the kept-pose
 * test compares raw bits. Many tests read a pose before changing something above it, and that
 * early read matters: it gives the object a pose to keep, which the change must then make stale.
 */
using System.Numerics;
using Vantage.Platform;

namespace Vantage.Platform.Tests.Core;

public sealed class TransformTests
{
    /// <summary>
    /// Passes when the two points lie closer than the tolerance. A NaN in either one fails, since
    /// the comparison is then false. Angles get no wrap-around: 359.999 against 0 counts as almost
    /// a full turn apart.
    /// </summary>
    private static void Near(Vector3 expected, Vector3 actual, float tolerance = 1e-3f) =>
        Assert.True(Vector3.Distance(expected, actual) < tolerance, $"expected {expected}, got {actual}");

    /// <summary>
    /// Angles read back from 0 up to a full turn: -10 becomes 350, 450 becomes 90 and 360 becomes
    /// 0. The row 30, 200, 10 already lies in that range and must come back as it was given.
    /// </summary>
    [Theory]
    [InlineData(-10f, 0f, 0f, 350f, 0f, 0f)]
    [InlineData(0f, -90f, 0f, 0f, 270f, 0f)]
    [InlineData(0f, 450f, 0f, 0f, 90f, 0f)]
    [InlineData(0f, 0f, -30f, 0f, 0f, 330f)]
    [InlineData(30f, 200f, 10f, 30f, 200f, 10f)]
    [InlineData(0f, 360f, 0f, 0f, 0f, 0f)]
    public void EulerAnglesReadBackNormalisedToAFullTurn(float x, float y, float z, float ex, float ey, float ez)
    {
        using var engine = new Engine();
        var obj = new SceneObject("o") { EulerAngles = new Vector3(x, y, z) };
        Near(new Vector3(ex, ey, ez), obj.EulerAngles, 0.01f);
    }

    // A child at local (0, 0, 2) of a parent at x 10 turned a quarter (so the child stands at x 12 facing +x), and
    // each way of moving or turning it: own axes and world axes part once the object is turned.
    public static TheoryData<string, Vector3, Vector3, Vector3> Moves => new()
    {
        { "look at", new Vector3(12, 0, 0), Vector3.UnitZ, Vector3.UnitY },
        { "rotate self", new Vector3(12, 0, 0), -Vector3.UnitY, Vector3.UnitX },
        { "rotate world", new Vector3(12, 0, 0), Vector3.UnitX, Vector3.UnitZ },
        { "axis self", new Vector3(12, 0, 0), -Vector3.UnitY, Vector3.UnitX },
        { "axis world", new Vector3(12, 0, 0), Vector3.UnitX, Vector3.UnitZ },
        { "around", new Vector3(10, 0, -2), -Vector3.UnitZ, Vector3.UnitY },
        { "translate self", new Vector3(13, 0, 0), Vector3.UnitX, Vector3.UnitY },
        { "translate world", new Vector3(12, 0, 1), Vector3.UnitX, Vector3.UnitY },
    };

    /// <summary>
    /// The child starts at (12, 0, 0) with forward +x and up +y. Pitching 90 about its own x axis
    /// tips forward to -y and up to +x; about the world's x axis forward stays +x and up goes to
    /// +z. Going around (10, 0, 0) by 90 turns the offset (2, 0, 0) into (0, 0, -2), hence the
    /// position (10, 0, -2).
    /// </summary>
    [Theory]
    [MemberData(nameof(Moves))]
    public void MovesAndTurnsUseTheAxesAndPointsTheyName(string move, Vector3 position, Vector3 forward, Vector3 up)
    {
        using var engine = new Engine();
        var parent = new SceneObject("p") { Position = new Vector3(10, 0, 0), EulerAngles = new Vector3(0, 90, 0) };
        var child = new SceneObject("c", parent) { LocalPosition = new Vector3(0, 0, 2) };
        switch (move)
        {
            case "look at": child.LookAt(new Vector3(12, 0, 5)); break;
            case "rotate self": child.Rotate(new Vector3(90, 0, 0)); break;
            case "rotate world": child.Rotate(new Vector3(90, 0, 0), Space.World); break;
            case "axis self": child.Rotate(Vector3.UnitX, 90f); break;
            case "axis world": child.Rotate(Vector3.UnitX, 90f, Space.World); break;
            case "around": child.RotateAround(new Vector3(10, 0, 0), Vector3.UnitY, 90f); break;
            case "translate self": child.Translate(new Vector3(0, 0, 1)); break;
            // Takes "translate world", and would also take a misspelt or new move name, so a row
            // added to Moves needs its own case above.
            default: child.Translate(new Vector3(0, 0, 1), Space.World); break;
        }

        Near(position, child.Position);
        // Forward and up are checked together because either one alone would leave a turn about
        // itself unnoticed.
        Near(forward, child.Forward);
        Near(up, child.Up);

        // Read back into the child's own space, its position and forward are its origin and +z.
        Near(Vector3.Zero, child.InverseTransformPoint(child.Position));
        Near(Vector3.UnitZ, child.InverseTransformPoint(child.Position + child.Forward));
    }

    [Fact]
    public void PositiveYawTurnsForwardTowardRightAndPositivePitchLooksDown()
    {
        using var engine = new Engine();
        var obj = new SceneObject("o") { EulerAngles = new Vector3(0, 90, 0) };
        Near(Vector3.UnitX, obj.Forward);
        // Assigning the angles replaces the earlier yaw instead of adding to it, so the object
        // looks straight down.
        obj.EulerAngles = new Vector3(90, 0, 0);
        Near(-Vector3.UnitY, obj.Forward);
    }

    [Fact]
    public void ChildWorldPoseFollowsParentAndDetachKeepsIt()
    {
        using var engine = new Engine();
        var parent = new SceneObject("p") { Position = new Vector3(10, 0, 0), EulerAngles = new Vector3(0, 90, 0), LocalScale = new Vector3(2, 2, 2) };
        var child = new SceneObject("c", parent) { LocalPosition = new Vector3(0, 0, 1) };

        // The local offset (0, 0, 1) is doubled by the parent's scale, turned by its yaw to (2, 0,
        // 0) and added to (10, 0, 0).
        Near(new Vector3(12, 0, 0), child.Position);
        Near(new Vector3(0, 90, 0), child.EulerAngles);

        child.SetParent(null);
        Near(new Vector3(12, 0, 0), child.Position);
        Near(new Vector3(0, 90, 0), child.EulerAngles);
        // With no parent left to supply the factor 2, the child's own local scale has to take it
        // over.
        Near(new Vector3(2, 2, 2), child.LocalScale);
        Assert.Null(child.Parent);
        Assert.Same(child, SceneObject.Find("c"));
    }

    [Fact]
    public void LookAtRotateAroundAndTranslate()
    {
        using var engine = new Engine();
        var obj = new SceneObject("o") { Position = new Vector3(0, 0, 0) };
        // The steps below build on each other. Looking at (5, 0, 5) gives yaw 45, a move of √2
        // along the object's own z reaches (1, 0, 1), a quarter turn about the world origin gives
        // (1, 0, -1) with yaw 135, and turning back by 135 restores forward to +z.
        obj.LookAt(new Vector3(5, 0, 5));
        Near(Vector3.Normalize(new Vector3(1, 0, 1)), obj.Forward);
        Near(new Vector3(0, 45, 0), obj.EulerAngles, 0.01f);

        obj.Translate(new Vector3(0, 0, MathF.Sqrt(2)));
        Near(new Vector3(1, 0, 1), obj.Position);

        obj.RotateAround(Vector3.Zero, Vector3.UnitY, 90);
        Near(new Vector3(1, 0, -1), obj.Position);
        Near(new Vector3(0, 135, 0), obj.EulerAngles, 0.01f);

        obj.Rotate(new Vector3(0, -135, 0));
        Near(Vector3.UnitZ, obj.Forward);
    }

    [Fact]
    public void HierarchyQueries()
    {
        using var engine = new Engine();
        var root = new SceneObject("root");
        var a = new SceneObject("a", root);
        var b = new SceneObject("b", a);

        Assert.Same(root, b.Root);
        // Ancestor counts steps upwards: a is 1 and root is 2, and a step past the top gives null
        // instead of throwing.
        Assert.Same(root, b.Ancestor(2));
        Assert.Null(b.Ancestor(3));
        Assert.Same(b, root.FindChild("a/b"));
        // A name is looked up among direct children and a slash goes down a level, so the
        // grandchild b is found as "a/b" but not as "b".
        Assert.Null(root.FindChild("b"));
        // Putting root under its own descendant would close a loop, which would leave a walk up
        // the parents without an end.
        Assert.Throws<InvalidOperationException>(() => root.SetParent(b));
        Assert.Throws<ArgumentOutOfRangeException>(() => root.Layer = 32);
    }

    // Angle between two rotations in degrees, from their relative rotation in doubles (an arccosine of the dot
    // product would turn float noise into hundredths of a degree).
    private static double DegreesBetween(Quaternion a, Quaternion b)
    {
        // Negating x, y and z gives the conjugate of a; the four lines below multiply it by b,
        // which yields the turn that leads from a to b.
        double aw = a.W, ax = -a.X, ay = -a.Y, az = -a.Z;
        double w = (aw * b.W) - (ax * b.X) - (ay * b.Y) - (az * b.Z);
        double x = (aw * b.X) + (ax * b.W) + (ay * b.Z) - (az * b.Y);
        double y = (aw * b.Y) - (ax * b.Z) + (ay * b.W) + (az * b.X);
        double z = (aw * b.Z) + (ax * b.Y) - (ay * b.X) + (az * b.W);
        // The vector part's length and w are the sine and cosine of half the angle, so the
        // arctangent is doubled: a quarter turn has about 0.707 for both, giving 45 and then 90
        // degrees. The absolute value of w makes a quaternion and its negation, which are the same
        // rotation, measure 0 apart.
        return 2 * Math.Atan2(Math.Sqrt((x * x) + (y * y) + (z * z)), Math.Abs(w)) * (180 / Math.PI);
    }

    /// <summary>
    /// Most rows sit at or near a pitch of 90 degrees up or down, where yaw and roll turn about
    /// nearly the same axis and different angles can describe one rotation. The test therefore
    /// compares rotations and never the angles themselves.
    /// </summary>
    [Theory]
    [InlineData(89.74f, 30f, 40f)]
    [InlineData(89.9f, 10f, -120f)]
    [InlineData(89.999f, 200f, 75f)]
    [InlineData(90f, 0f, 35f)]
    [InlineData(90.2f, -60f, 10f)]
    [InlineData(-89.8f, 45f, 170f)]
    [InlineData(270.01f, 5f, -5f)]
    [InlineData(45f, 123f, 321f)]
    [InlineData(0f, 0f, 0f)]
    public void EulerAnglesSetReadAndSetAgainKeepTheRotation(float pitch, float yaw, float roll)
    {
        var first = EulerMath.FromEuler(pitch, yaw, roll);
        // In a quaternion product the right-hand factor acts first, so this rolls about z, then
        // pitches about x, then yaws about y.
        var composed = Quaternion.CreateFromAxisAngle(Vector3.UnitY, EulerMath.ToRadians(yaw))
            * Quaternion.CreateFromAxisAngle(Vector3.UnitX, EulerMath.ToRadians(pitch))
            * Quaternion.CreateFromAxisAngle(Vector3.UnitZ, EulerMath.ToRadians(roll));
        Assert.True(DegreesBetween(composed, first) < 1e-3, "yaw after pitch after roll");

        var read = EulerMath.ToEuler(first);
        Assert.True(DegreesBetween(first, EulerMath.FromEuler(read)) < 1e-3, $"read back {read}");

        // Copying the yaw alone, as a turret does, keeps the pitch and the roll that were read.
        var turned = EulerMath.FromEuler(read.X, read.Y + 20f, read.Z);
        var again = EulerMath.ToEuler(turned);
        Assert.True(DegreesBetween(turned, EulerMath.FromEuler(again)) < 1e-3, $"turned {again}");
    }

    [Fact]
    public void AnUnrotatedObjectReadsPositiveZeros()
    {
        using var engine = new Engine();
        var angles = new SceneObject("o").EulerAngles;
        Assert.Equal(Vector3.Zero, angles);
        // Vector3 equality takes -0 and 0 as equal, so the signs need a check of their own.
        Assert.False(float.IsNegative(angles.X) || float.IsNegative(angles.Y) || float.IsNegative(angles.Z), $"{angles}");
    }

    [Fact]
    public void CachedWorldPosesFollowEveryChangeAboveThem()
    {
        using var engine = new Engine();
        var root = new SceneObject("root");
        var mid = new SceneObject("mid", root) { LocalPosition = new Vector3(0, 0, 2) };
        var leaf = new SceneObject("leaf", mid) { LocalPosition = new Vector3(1, 0, 0) };
        var other = new SceneObject("other") { Position = new Vector3(0, 5, 0) };
        // Reading the leaf here, and again after each change, leaves it with a pose that the next
        // change above it must make stale. Without these reads the test would not exercise kept
        // poses.
        Near(new Vector3(1, 0, 2), leaf.Position);

        root.Position = new Vector3(10, 0, 0);
        Near(new Vector3(11, 0, 2), leaf.Position);
        root.EulerAngles = new Vector3(0, 90, 0);
        // The leaf's offset from root, (1, 0, 2), turns by yaw 90 into (2, 0, -1). Doubling the
        // scale below makes it (4, 0, -2), hence x 14 and z -2.
        Near(new Vector3(12, 0, -1), leaf.Position);
        Near(new Vector3(0, 90, 0), leaf.EulerAngles);
        root.LocalScale = new Vector3(2, 2, 2);
        Near(new Vector3(2, 2, 2), leaf.LossyScale);
        Near(new Vector3(14, 0, -2), leaf.Position);
        mid.LocalPosition = Vector3.Zero;
        Near(new Vector3(10, 0, -2), leaf.Position);

        // The local pose is kept, so mid lands exactly on other, without root's scale or turn, and
        // the leaf stands one unit along x from (0, 5, 0).
        mid.SetParent(other, keepWorldPose: false);
        Near(new Vector3(1, 5, 0), leaf.Position);
        other.Position = Vector3.Zero;
        Near(new Vector3(1, 0, 0), leaf.Position);
        leaf.SetParent(null);
        // The leaf was detached with its world pose kept, so moving the former grandparent must no
        // longer reach it.
        other.Position = new Vector3(0, 9, 0);
        Near(new Vector3(1, 0, 0), leaf.Position);
    }

    // Each row: a three-deep chain's local scales and whether the lower two turn. An uneven scale above a turned
    // child shears it, so its world position must still be the whole chain's, not its parent's pose composed.
    [Theory]
    [InlineData(1f, 1f, 1f, true)]
    [InlineData(2f, 2f, 2f, true)]
    [InlineData(1f, 3f, 1f, true)]
    [InlineData(1f, 3f, 1f, false)]
    [InlineData(0.5f, 1f, 2f, true)]
    public void WorldPositionsDownAChainMatchTheProductOfItsTransforms(float sx, float sy, float sz, bool turned)
    {
        using var engine = new Engine();
        var uneven = new Vector3(sx, sy, sz);
        var turn = turned ? EulerMath.FromEuler(30f, 40f, 10f) : Quaternion.Identity;
        var root = new SceneObject("root") { Position = new Vector3(1, 2, 3), Rotation = EulerMath.FromEuler(0f, 25f, 0f), LocalScale = uneven };
        var mid = new SceneObject("mid", root) { LocalPosition = new Vector3(1, 0.5f, 2), LocalRotation = turn, LocalScale = uneven };
        var leaf = new SceneObject("leaf", mid) { LocalPosition = new Vector3(-1, 2, 0.5f), LocalRotation = turn };
        var point = new SceneObject("point", leaf) { LocalPosition = new Vector3(0.5f, -1, 1) };

        var matrix = Matrix4x4.Identity;
        // Goes from the point up to root because System.Numerics transforms row vectors: the
        // leftmost matrix acts first, so the innermost local transform has to come first, and
        // within a node scale precedes rotation and rotation precedes translation.
        foreach (var node in new[] { point, leaf, mid, root })
        {
            matrix *= Matrix4x4.CreateScale(node.LocalScale) * Matrix4x4.CreateFromQuaternion(node.LocalRotation) * Matrix4x4.CreateTranslation(node.LocalPosition);
        }

        Near(matrix.Translation, point.Position);
        Near(Vector3.Transform(new Vector3(0.3f, 0.2f, -0.4f), matrix), point.TransformPoint(new Vector3(0.3f, 0.2f, -0.4f)));
        // A move of the topmost object is applied after the rest of the chain, so it shifts the
        // point by exactly that step, whatever the scales and turns below. The point was read just
        // above, so it holds a pose that this move makes stale.
        root.Position += Vector3.UnitX;
        Near(matrix.Translation + Vector3.UnitX, point.Position);
    }
    // Each step changes one part of a three-deep chain after its poses were read; the chain must then read the very
    // bits a chain built afresh with the same local values reads, whatever it kept from before.
    [Fact]
    public void KeptPosesGiveTheBitsOfAFreshChainAfterEveryKindOfChange()
    {
        using var engine = new Engine();
        var (root, mid, leaf) = Chain();
        // The changes pile up on one chain and their order counts: moves of root alternate with
        // turns, scales and moves below it, so a root move is tried after different kinds of
        // change, also while the chain is sheared.
        var steps = new (string Name, Action Change)[]
        {
            ("root moves", () => root.Position += new Vector3(0.37f, 0f, -0.11f)),
            ("root moves again", () => root.Position += new Vector3(-1.3f, 0.2f, 0.7f)),
            ("mid moves", () => mid.LocalPosition += new Vector3(0.1f, -0.3f, 0.05f)),
            ("root moves after mid", () => root.Position += new Vector3(0.01f, 0f, 0.02f)),
            ("mid turns", () => mid.LocalRotation = EulerMath.FromEuler(12f, 33f, -7f)),
            ("root moves after the turn", () => root.Position += new Vector3(2f, 0f, 0f)),
            ("root turns", () => root.Rotation = EulerMath.FromEuler(0f, 71f, 3f)),
            ("leaf moves in world space", () => leaf.Position += new Vector3(0.2f, 0.1f, 0f)),
            ("root scales unevenly", () => root.LocalScale = new Vector3(1f, 2f, 0.5f)),
            ("root moves while sheared", () => root.Position += new Vector3(0f, 1f, 0f)),
            ("root scales evenly", () => root.LocalScale = new Vector3(1.5f, 1.5f, 1.5f)),
            ("root moves last", () => root.Position += new Vector3(-0.5f, 0f, 0.25f)),
        };

        foreach (var (name, change) in steps)
        {
            change();
            var (freshRoot, freshMid, freshLeaf) = Chain();
            foreach (var (kept, fresh) in new[] { (root, freshRoot), (mid, freshMid), (leaf, freshLeaf) })
            {
                // Copying local values gives the fresh chain the same inputs without touching the
                // kept one. The kept chain's world poses are read further down, so they still have
                // to answer for the change just made.
                fresh.LocalPosition = kept.LocalPosition;
                fresh.LocalRotation = kept.LocalRotation;
                fresh.LocalScale = kept.LocalScale;
            }

            foreach (var (kept, fresh) in new[] { (mid, freshMid), (leaf, freshLeaf) })
            {
                // Bits are compared instead of using a tolerance, so a kept pose that was adjusted
                // by a slightly different calculation fails even when the difference is too small
                // to see.
                Assert.True(Same(fresh.Position, kept.Position) && Same(fresh.Rotation, kept.Rotation) && Same(fresh.LossyScale, kept.LossyScale),
                    $"after {name}: {kept.Name} reads {kept.Position} {kept.Rotation}, a fresh chain {fresh.Position} {fresh.Rotation}");
            }
        }

        static (SceneObject Root, SceneObject Mid, SceneObject Leaf) Chain()
        {
            var root = new SceneObject("root") { Position = new Vector3(3.1f, 0.7f, -2.2f), Rotation = EulerMath.FromEuler(5f, 20f, 0f) };
            var mid = new SceneObject("mid", root) { LocalPosition = new Vector3(0.3f, 1.1f, 0.2f), LocalRotation = EulerMath.FromEuler(0f, 0f, 17f) };
            var leaf = new SceneObject("leaf", mid) { LocalPosition = new Vector3(-0.4f, 0.6f, 0.9f) };
            // Reads the leaf so that the very first change already meets a pose that was worked
            // out before it.
            _ = leaf.Position;
            return (root, mid, leaf);
        }

        static bool Same<T>(T a, T b)
            where T : struct => System.Runtime.InteropServices.MemoryMarshal.AsBytes(new ReadOnlySpan<T>(in a)).SequenceEqual(System.Runtime.InteropServices.MemoryMarshal.AsBytes(new ReadOnlySpan<T>(in b)));
    }

    // A root that was never moved, its child's pose read, is put under a turned parent (then back to the world and
    // under it again): the child must follow every time.
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void AChildFollowsItsRootIntoAndOutOfAParent(bool keepWorldPose)
    {
        using var engine = new Engine();
        var parent = new SceneObject("parent") { Position = new Vector3(5, 0, 0), EulerAngles = new Vector3(0, 90, 0) };
        var root = new SceneObject("root");
        var child = new SceneObject("child", root) { LocalPosition = new Vector3(0, 0, 1) };
        Near(new Vector3(0, 0, 1), child.Position);

        // The second round repeats the move when the objects have already been under the parent
        // once, so a pose left over from the first stay would show.
        for (int round = 0; round < 2; round++)
        {
            root.SetParent(parent, keepWorldPose);
            // With the world pose kept, nothing moves. With the local pose kept, root takes the
            // parent's place at (5, 0, 0) and its yaw of 90, which carries the child's (0, 0, 1)
            // to (6, 0, 0), facing +x.
            Near(keepWorldPose ? new Vector3(0, 0, 1) : new Vector3(6, 0, 0), child.Position);
            Near(keepWorldPose ? Vector3.UnitZ : Vector3.UnitX, child.Forward);
            root.SetParent(null, keepWorldPose);
            // Puts root back at exactly the origin, unturned. Keeping the world pose on the way in
            // and out works through the parent's rotation and can leave rounding behind, which
            // would otherwise carry into the next round.
            root.LocalPosition = Vector3.Zero;
            root.LocalRotation = Quaternion.Identity;
            Near(new Vector3(0, 0, 1), child.Position);
            Near(Vector3.UnitZ, child.Forward);
        }
    }
}
