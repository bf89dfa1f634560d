/*
 * Compares the shape each collider keeps with one computed afresh, after many orders of change,
 * move and turn. Every test follows the same cycle: alter something, step the engine, then let
 * AllFresh compare the two shapes byte for byte. The tests differ in what could leave a stale
 * shape behind: a collider's own settings changed at rest, a slot reused after a destroy, and a
 * copy made from a live source. Each runs once for every entry in Kinds.
 */
using System.Numerics;
using System.Runtime.InteropServices;
using static Vantage.Platform.Tests.Simulation.ColliderKinds;

namespace Vantage.Platform.Tests.Simulation;

/// <summary>
/// A registered collider's shape and what it keeps live in its world's slot: whatever moved between slots (a slot
/// handed to a new collider, a copy starting from its source's fields) or changed while the object sat still, the
/// kept shape must be bit for bit the one worked out afresh.
/// </summary>
public sealed class ShapeSlotTests
{
    private const float Step = 0.02f;

    public static TheoryData<string> Kinds => new() { "box", "mesh", "sphere", "capsule" };

    [Theory]
    [MemberData(nameof(Kinds))]
    public void Own_centre_and_size_changes_while_the_object_sits_still_hold_through_later_moves_and_turns(string kind)
    {
        using var engine = new Engine();
        var root = new SceneObject("Root") { Position = new Vector3(1f, 2f, 3f), Rotation = EulerMath.FromEuler(0f, 25f, 0f) };
        var child = new SceneObject("Child", root) { LocalPosition = new Vector3(0.5f, -0.25f, 1f) };
        // One collider sits on the root and one on an offset child, so each root move or turn must
        // also reach a shape placed through its parent.
        Collider[] watched = [AddKind(root, kind), AddKind(child, kind)];
        // This step comes before any change, so the rows alter colliders the world has already
        // stepped with.
        engine.Step(Step);

        // Each row changes the colliders' own settings while nothing moves, steps, then moves the root, then turns it.
        (string What, Action<Collider> Change)[] rows =
        [
            ("centre off zero", c => SetCenter(c, new Vector3(0.3f, -0.2f, 0.7f))),
            ("centre back to zero", c => SetCenter(c, Vector3.Zero)),
            ("size", c => Resize(c)),
            ("centre off zero after the size", c => SetCenter(c, new Vector3(-0.5f, 0f, 0.25f))),
            ("size while out of the broad phase", c =>
            {
                // The resize happens wholly while the collider is disabled, and it is enabled
                // again before the step, so the new size must be picked up on its return.
                c.Enabled = false;
                Resize(c, 1.5f);
                c.Enabled = true;
            }),
        ];
        // Starts at the root's initial yaw and grows by 20 per row (45, 65, up to 125), so each
        // row really turns the root.
        float turn = 25f;
        foreach (var (what, change) in rows)
        {
            foreach (var collider in watched)
            {
                change(collider);
            }

            engine.Step(Step);
            // Checked before the root moves, since a later move could refresh the shape and hide a
            // stale one.
            AllFresh(what + ", still", watched);
            root.Position += new Vector3(0.75f, 0f, -0.5f);
            engine.Step(Step);
            AllFresh(what + ", moved", watched);
            root.Rotation = EulerMath.FromEuler(0f, turn += 20f, 5f);
            engine.Step(Step);
            AllFresh(what + ", turned", watched);
        }
    }

    [Theory]
    [MemberData(nameof(Kinds))]
    public void A_slot_handed_to_a_new_collider_holds_its_shape_alone(string kind)
    {
        using var engine = new Engine();
        var old = new SceneObject("Old") { Position = new Vector3(-10f, 0f, 0f) };
        var gone = old.AddComponent<BoxCollider>();
        gone.Size = new Vector3(3f, 1f, 2f);
        // Stays on the old object after its neighbour is destroyed, so that object still has a
        // collider to move once the slot has changed hands.
        var keeper = old.AddComponent<SphereCollider>();
        // The zones tell where the world believes the reused slot is: this one spans x 8 to 12
        // around the new object, the other −14 to −6 around the old one.
        var zoneAtNew = Build.Box("zoneAtNew", new Vector3(10f, 0f, 0f), new Vector3(4f), trigger: true).Owner.AddComponent<ContactRecorder>();
        var zoneAtOld = Build.Box("zoneAtOld", new Vector3(-10f, 0f, 0f), new Vector3(8f), trigger: true).Owner.AddComponent<ContactRecorder>();
        engine.Step(Step);
        // Read before the destroy, to compare with the id the next collider receives.
        int slot = gone.Id;
        engine.Lifecycle.DestroyNow(gone);

        var fresh = new SceneObject("Fresh") { Position = new Vector3(10f, 0f, 0f), Rotation = EulerMath.FromEuler(0f, 0f, 35f) };
        fresh.AddComponent<RigidBody>().IsKinematic = true;
        var taker = AddKind(fresh, kind);
        // The rest of the test depends on this: without the same id no slot was reused and the
        // checks below would prove nothing.
        Assert.Equal(slot, taker.Id);
        engine.Step(Step);
        AllFresh("new collider", [taker, keeper]);

        // The old object's moves and the new one's are each their own collider's: neither moves the other's shape.
        old.Position += new Vector3(0f, 0f, 1f);
        engine.Step(Step);
        AllFresh("old object moved", [taker, keeper]);
        fresh.Position += new Vector3(0.5f, 0f, 0f);
        engine.Step(Step);
        AllFresh("new object moved", [taker, keeper]);
        fresh.Rotation = EulerMath.FromEuler(30f, 60f, 0f);
        engine.Step(Step);
        AllFresh("new object turned", [taker, keeper]);
        // Four steps have run since the new object appeared, giving one enter and three stays; its
        // shift to x 10.5 keeps it in the zone. An event in the other zone would mean the slot
        // still acted at its former owner's place.
        Assert.Equal(["enter Fresh", "stay Fresh", "stay Fresh", "stay Fresh"], zoneAtNew.Events);
        Assert.Empty(zoneAtOld.Events);
    }

    [Theory]
    [MemberData(nameof(Kinds))]
    public void A_copy_and_its_source_keep_their_own_shapes(string kind)
    {
        using var engine = new Engine();
        var source = new SceneObject("Source") { Position = new Vector3(0f, 1f, 0f), Rotation = EulerMath.FromEuler(10f, 40f, 0f) };
        var limb = new SceneObject("Limb", source) { LocalPosition = new Vector3(0f, 0.5f, 0.5f) };
        var sourceColliders = new[] { AddKind(source, kind), AddKind(limb, kind) };
        engine.Step(Step);
        // Moved and stepped once more, so the copy is taken from a source whose kept shapes have
        // already been updated by a move.
        source.Position += new Vector3(1f, 0f, 0f);
        engine.Step(Step);

        var copy = SceneObject.Instantiate(source, new Vector3(-5f, 0f, 2f), EulerMath.FromEuler(0f, -30f, 0f));
        var copyColliders = new[] { copy.GetComponent<Collider>()!, copy.GetChild(0).GetComponent<Collider>()! };
        Collider[] all = [.. sourceColliders, .. copyColliders];
        // Four distinct ids show that the copies hold slots of their own and did not inherit their
        // source's.
        Assert.Equal(4, all.Select(c => c.Id).Distinct().Count());
        engine.Step(Step);
        AllFresh("copied", all);

        (string What, Action Change)[] moves =
        [
            ("source moves", () => source.Position += new Vector3(0f, 0f, 2f)),
            ("copy moves", () => copy.Position += new Vector3(0f, 1f, 0f)),
            ("copy's limb turns", () => copy.GetChild(0).LocalRotation = EulerMath.FromEuler(0f, 0f, 45f)),
            ("source's centre changes, copy moves", () =>
            {
                // One step has to handle both a setting changed on the source and a move of the
                // copy, without mixing them up.
                SetCenter(sourceColliders[0], new Vector3(0.25f, 0f, 0f));
                copy.Position += new Vector3(-1f, 0f, 0f);
            }),
        ];
        foreach (var (what, change) in moves)
        {
            change();
            engine.Step(Step);
            AllFresh(what, all);
        }

        // Only the copies are checked from here on; they must go on following their own object
        // after the source's colliders are gone.
        engine.Lifecycle.DestroyNow(source);
        copy.Position += new Vector3(0f, 0f, -3f);
        engine.Step(Step);
        AllFresh("source gone, copy moves", copyColliders);
    }

    private static void AllFresh(string what, IEnumerable<Collider> colliders)
    {
        foreach (var collider in colliders)
        {
            var kept = collider.CurrentShape;
            var fresh = collider.ComputeShape();
            // Comparing raw bytes allows no tolerance: even 0 and −0 differ. AsBytes throws for a
            // type that holds references, so WorldShape has to stay free of them.
            Assert.True(
                MemoryMarshal.AsBytes(new ReadOnlySpan<WorldShape>(in kept)).SequenceEqual(MemoryMarshal.AsBytes(new ReadOnlySpan<WorldShape>(in fresh))),
                $"{what}: {collider.Owner.Name} kept {kept.Center} {kept.Bounds}, fresh {fresh.Center} {fresh.Bounds}");
        }
    }
}
