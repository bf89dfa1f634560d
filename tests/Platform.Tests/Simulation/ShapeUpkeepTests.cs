/*
 * Checks that the shape a collider keeps between steps equals, byte for byte, one worked out
 * afresh. One scene of several small hierarchies is built for the given collider kind and stepped
 * once; a list of named changes is then run in order, each on the scene the earlier ones left,
 * with a step after each. After that step every watched collider's kept shape is compared with its
 * own fresh computation and with that of a twin in a newly instantiated copy of its hierarchy. The
 * watched list grows partway, when one of the changes adds copied objects.
 */
using System.Numerics;
using System.Runtime.InteropServices;
using static Vantage.Platform.Tests.Simulation.ColliderKinds;

namespace Vantage.Platform.Tests.Simulation;

/// <summary>
/// A collider whose object only moved keeps the parts of its shape that follow from the object's rotation and scale;
/// whatever happened in between, its shape must be bit for bit the one worked out afresh from the pose.
/// </summary>
public sealed class ShapeUpkeepTests
{
    /// <summary>
    /// Each name is handed through Add to AddKind, so the whole sequence of changes runs once per
    /// kind, on a scene whose colliders are all of that kind.
    /// </summary>
    public static TheoryData<string> Kinds => new() { "box", "mesh", "sphere", "capsule" };

    [Theory]
    [MemberData(nameof(Kinds))]
    public void Kept_shapes_match_a_fresh_computation_after_moves_own_changes_copies_and_uneven_scales(string kind)
    {
        using var engine = new Engine();
        var root = new SceneObject("Root") { Position = new Vector3(3f, 1f, -2f), Rotation = EulerMath.FromEuler(0f, 30f, 0f) };
        var child = new SceneObject("Child", root) { LocalPosition = new Vector3(0.5f, 1f, 0.25f), LocalRotation = EulerMath.FromEuler(20f, 0f, 10f) };
        var onChild = Add(child, kind);
        var onRoot = Add(root, kind);

        // A collider two levels down under an object without one: its parent is not brought up to date before it.
        var middle = new SceneObject("Middle", root) { LocalPosition = new Vector3(0f, 0.5f, -0.5f) };
        var tip = new SceneObject("Tip", middle) { LocalPosition = new Vector3(0.25f, 0.75f, 0f) };
        var onTip = Add(tip, kind);

        // Under an uneven scale a turned child's points do not follow from its own rotation and scale.
        var stretched = new SceneObject("Stretched") { Position = new Vector3(-4f, 0f, 1f), LocalScale = new Vector3(2f, 1f, 0.5f) };
        var skewed = new SceneObject("Skewed", stretched) { LocalPosition = new Vector3(1f, 0.5f, 0f), LocalRotation = EulerMath.FromEuler(0f, 40f, 25f) };
        var onSkewed = Add(skewed, kind);
        var skewedTip = new SceneObject("SkewedTip", skewed) { LocalPosition = new Vector3(0.5f, 0f, 0.5f) };
        var onSkewedTip = Add(skewedTip, kind);
        var loose = new SceneObject("Loose") { Position = new Vector3(0f, 3f, 6f), Rotation = EulerMath.FromEuler(0f, 0f, 50f) };
        var onLoose = Add(loose, kind);
        var watched = new List<Collider> { onChild, onRoot, onTip, onSkewed, onSkewedTip, onLoose };
        // The first step comes before any change, so the later moves start from shapes already
        // kept and not from colliders that were never stepped.
        engine.Step();

        // Declared outside the list because two entries share it: the one that turns and copies
        // assigns it, the next one moves it. Swapping those entries would leave it null when it is
        // moved.
        SceneObject? copy = null;
        (string What, Action Change)[] changes =
        [
            ("root moves", () => root.Position += new Vector3(1.5f, -0.5f, 4f)),
            ("root moves again", () => root.Position += new Vector3(-0.25f, 0f, 0.5f)),
            ("child and tip move on their own", () =>
            {
                child.LocalPosition += new Vector3(0.5f, 0f, 0f);
                tip.LocalPosition += new Vector3(0f, -0.25f, 0.5f);
            }),
            ("own centres change", () =>
            {
                // The objects stand still in this entry, so the change of centre alone must reach
                // the kept shape.
                SetCenter(onChild, new Vector3(-0.4f, 0.6f, 0.1f));
                SetCenter(onRoot, new Vector3(0.2f, 0f, -0.3f));
            }),
            ("root moves after the centres changed", () => root.Position += new Vector3(0f, 1f, 0f)),
            ("own sizes change", () =>
            {
                Resize(onChild);
                Resize(onRoot);
            }),
            ("root moves after the sizes changed", () => root.Position += new Vector3(0.75f, 0f, -1f)),
            ("stretched parent moves", () => stretched.Position += new Vector3(0.5f, 0.25f, 0f)),
            ("root turns", () => root.Rotation = EulerMath.FromEuler(0f, 75f, 0f)),
            ("objects turn without a step, then are copied turned another way", () =>
            {
                // A copy starts from its source's fields, kept parts included, on an object that counts its frames afresh.
                root.Rotation = EulerMath.FromEuler(0f, 120f, 15f);
                loose.Rotation = EulerMath.FromEuler(60f, 0f, 0f);
                copy = SceneObject.Instantiate(root, new Vector3(10f, 0f, 10f), EulerMath.FromEuler(35f, 0f, 0f));
                watched.Add(copy.GetComponent<Collider>()!);
                // Child was created first under root and is still there at this point, so index 0
                // is its copy; it goes to the stretched parent in a later entry.
                watched.Add(copy.GetChild(0).GetComponent<Collider>()!);
                watched.Add(SceneObject.Instantiate(loose, new Vector3(-6f, 1f, 0f), EulerMath.FromEuler(0f, 80f, 0f)).GetComponent<Collider>()!);
            }),
            ("root and copy move", () =>
            {
                root.Position += new Vector3(0.5f, 0f, 0f);
                copy!.Position += new Vector3(0f, 0f, -0.5f);
            }),
            ("child moves under the stretched parent", () => child.SetParent(stretched)),
            ("stretched parent moves with it", () => stretched.Position += new Vector3(0f, 0f, 2f)),
            ("root scales", () => root.LocalScale = new Vector3(1.5f, 1.5f, 1.5f)),
            ("root moves scaled", () => root.Position += new Vector3(0f, -1f, 0f)),
        ];
        foreach (var (what, change) in changes)
        {
            change();
            engine.Step();
            foreach (var collider in watched)
            {
                // Against the collider itself (its object's kept pose) and against a copy of its hierarchy, whose
                // objects work their poses out from nothing.
                var kept = collider.CurrentShape;
                Same(what, collider, kept, collider.ComputeShape());
                Same(what + " (copy)", collider, kept, FromCopy(collider));
            }
        }

        // Comparing raw bytes is stricter than comparing floats: 0 and -0 count as different, and
        // a NaN equals another with the same bits.
        static void Same(string what, Collider collider, WorldShape kept, WorldShape fresh) =>
            Assert.True(
                MemoryMarshal.AsBytes(new ReadOnlySpan<WorldShape>(in kept)).SequenceEqual(MemoryMarshal.AsBytes(new ReadOnlySpan<WorldShape>(in fresh))),
                $"{what}: {collider.Owner.Name} kept {kept.Center} {kept.Bounds}, fresh {fresh.Center} {fresh.Bounds}");

        // Finds the collider's twin in a copy of the whole hierarchy, first by child indices from
        // the top down, then by component index.
        static WorldShape FromCopy(Collider collider)
        {
            var path = new List<int>();
            var top = collider.Owner;
            for (; top.Parent is { } parent; top = parent)
            {
                // The walk goes upwards, so each index is put in front: for Tip the path is first
                // [0], then [1, 0] while Middle is still root's second child.
                path.Insert(0, IndexIn(parent, top));
            }

            var node = SceneObject.Instantiate(top);
            var copyRoot = node;
            foreach (int index in path)
            {
                node = node.GetChild(index);
            }

            // This relies on the copy listing its components in the same order as the source.
            var twin = (Collider)node.Components[collider.Owner.Components.ToList().IndexOf(collider)];
            var shape = twin.ComputeShape();
            // Left alone, each comparison would add another hierarchy of colliders to the scene.
            copyRoot.Destroy();
            return shape;
        }

        // The caller passes an object with its own parent, so the search ends at a match; -1 would
        // be no usable index for GetChild.
        static int IndexIn(SceneObject parent, SceneObject child)
        {
            for (int i = 0; i < parent.ChildCount; i++)
            {
                if (parent.GetChild(i) == child)
                {
                    return i;
                }
            }

            return -1;
        }

        // The centre is set off from the object's origin on all three axes, so the world centre
        // depends on rotation and scale; with a zero centre a stale turned offset would not show.
        static Collider Add(SceneObject owner, string kind)
        {
            var collider = AddKind(owner, kind);
            SetCenter(collider, new Vector3(0.3f, -0.2f, 0.7f));
            return collider;
        }
    }
}
