/*
 * Checks the questions a game can ask of the physics world: ray and line casts, sphere overlaps
 * and lookups by tag. Tests place colliders with known sizes and compare hits with distances
 * worked out by hand; a box without a given size is one unit wide, so its near face lies 0.5
 * before its centre. Moves, shape changes and enabling show in queries at once, but destruction
 * needs a step first. The two smaller classes at the end cover colliders that change parents and
 * the list of colliders by tag, where stale stored results would show up as hits in old places or
 * missing entries.
 */
using System.Numerics;

namespace Vantage.Platform.Tests.Simulation;

public sealed class PhysicsQueryTests
{
    [Fact]
    public void RayReportsTriggersButNeverAColliderItStartsIn()
    {
        using var engine = new Engine();
        // Reaches from -2 to 2 on each axis, so the ray starts inside it and must not report it.
        // The trigger's near face at 4.5 comes next and hides the wall behind it.
        var around = Build.Box("around", Vector3.Zero, new Vector3(4f));
        var zone = Build.Box("zone", new Vector3(0f, 0f, 5f), trigger: true);
        Build.Box("wall", new Vector3(0f, 0f, 10f));

        Assert.True(engine.Physics.CastRay(Vector3.Zero, Vector3.UnitZ, out var hit));
        Assert.Same(zone, hit.Collider);
        Assert.Equal(4.5f, hit.Distance, 4);
        Assert.Equal(new Vector3(0f, 0f, 4.5f), hit.Point);
        Assert.Equal(-Vector3.UnitZ, hit.Normal);
        Assert.DoesNotContain(engine.Physics.CastRayAll(Vector3.Zero, Vector3.UnitZ), h => h.Collider == around);
    }

    [Fact]
    public void InactiveObjectsAndDisabledCollidersAreNeverHit()
    {
        using var engine = new Engine();
        var near = Build.Box("near", new Vector3(0f, 0f, 3f));
        var middle = Build.Box("middle", new Vector3(0f, 0f, 6f));
        var far = Build.Box("far", new Vector3(0f, 0f, 9f));
        // Two different ways out of the queries: the whole object inactive, or just its collider
        // disabled. Both boxes stand before the far one and would be hit first.
        near.Owner.SetActive(false);
        middle.Enabled = false;

        Assert.True(engine.Physics.CastRay(Vector3.Zero, Vector3.UnitZ, out var hit));
        Assert.Same(far, hit.Collider);

        var parent = new SceneObject("parent");
        far.Owner.SetParent(parent);
        // The far box is itself still active; being under an inactive parent is enough to hide it.
        parent.SetActive(false);
        Assert.False(engine.Physics.CastRay(Vector3.Zero, Vector3.UnitZ, out _));
    }

    /// <summary>
    /// The wall's near face is at 4.5, and a ray of just that length still hits. Zero and negative
    /// lengths hit nothing and do not throw, and infinity means no limit.
    /// </summary>
    [Theory]
    [InlineData(4.5f, true)]
    [InlineData(4.49f, false)]
    [InlineData(0f, false)]
    [InlineData(-1f, false)]
    [InlineData(float.PositiveInfinity, true)]
    public void MaxDistanceIncludesItsEnd(float maxDistance, bool hits)
    {
        using var engine = new Engine();
        Build.Box("wall", new Vector3(0f, 0f, 5f));
        Assert.Equal(hits, engine.Physics.CastRay(Vector3.Zero, Vector3.UnitZ, maxDistance));
    }

    // The masks the game passes, against a collider on each layer they name or keep.
    [Theory]
    [InlineData(LayerMasks.Default, 0, true)]
    [InlineData(LayerMasks.Default, 2, false)]
    [InlineData(LayerMasks.Default, 31, true)]
    [InlineData(-18433, 11, false)]
    [InlineData(-18433, 14, false)]
    [InlineData(-18433, 9, true)]
    [InlineData(-18433, 2, true)]
    [InlineData(-513, 9, false)]
    [InlineData(-513, 14, true)]
    [InlineData(-16385, 14, false)]
    [InlineData(-16385, 11, true)]
    [InlineData(-16897, 9, false)]
    [InlineData(-16897, 14, false)]
    [InlineData(-16897, 15, true)]
    [InlineData(-32768, 14, false)]
    [InlineData(-32768, 15, true)]
    public void LayerMasksSelectLayers(int mask, int layer, bool hits)
    {
        using var engine = new Engine();
        Build.Box("target", new Vector3(0f, 0f, 5f), layer: layer);
        // Bit n of the mask lets layer n through, so a negative number is easiest to read as the
        // inverse of what it leaves out. -18433 is the inverse of 2048 + 16384, which drops layers
        // 11 and 14, and -32768 drops layers 0 to 14.
        Assert.Equal(hits, engine.Physics.CastRay(Vector3.Zero, Vector3.UnitZ, out _, 100f, mask));
        // The sphere is centred on the box, so only the mask can decide, and it must decide as it
        // does for the ray.
        Assert.Equal(hits, engine.Physics.OverlapSphere(new Vector3(0f, 0f, 5f), 1f, mask).Length == 1);
    }

    [Fact]
    public void NamedMasksMatchTheNumbersTheGameWrites()
    {
        using var engine = new Engine();
        // Indexed by layer number. The entries left null are layers without a name.
        var names = new string[32];
        (names[2], names[9], names[11], names[14]) = ("Ignoreray", "Enemybody", "Pointidle", "Pointactive");
        engine.Layers.SetNames(names);
        // Layers 11 and 14 give 2048 + 16384 = 18432, and the inverse of that is -18433.
        Assert.Equal(-18433, ~engine.Layers.MaskOf("Pointidle", "Pointactive"));
        Assert.Equal(-16897, ~engine.Layers.MaskOf("Enemybody", "Pointactive"));
        Assert.Equal(LayerMasks.Default, ~engine.Layers.MaskOf("Ignoreray"));
        // An unknown name adds no bit and is logged, while IndexOf answers -1 for it.
        Assert.Equal(0, engine.Layers.MaskOf("Nowhere"));
        Assert.True(engine.Log.Contains("Nowhere"));
        Assert.Equal(-1, engine.Layers.IndexOf("Nowhere"));
    }

    [Fact]
    public void RayCastAllIsSortedAndTheBufferFormKeepsTheNearest()
    {
        using var engine = new Engine();
        // Made farthest first, so a list in creation order would fail. The near surfaces lie at
        // 2.5 for a, 5.5 for b and 8.5 for c.
        var c = Build.Box("c", new Vector3(0f, 0f, 9f));
        var a = Build.Box("a", new Vector3(0f, 0f, 3f), trigger: true);
        var b = Build.Sphere("b", new Vector3(0f, 0f, 6f));

        var all = engine.Physics.CastRayAll(Vector3.Zero, Vector3.UnitZ);
        Assert.Equal([a, b, c], all.Select(h => (Collider)h.Collider));
        Assert.Equal([2.5f, 5.5f, 8.5f], all.Select(h => h.Distance));

        Span<RayHit> two = new RayHit[2];
        // Three colliders lie on the ray, but the count returned is the number written to the
        // buffer. The farthest is the one dropped.
        Assert.Equal(2, engine.Physics.CastRayAll(Vector3.Zero, Vector3.UnitZ, two));
        Assert.Same(a, two[0].Collider);
        Assert.Same(b, two[1].Collider);
    }

    // Made out of order and of mixed sizes, so that the broad phase's own order is not the ray's.
    [Fact]
    public void RayCastAllListsHitsNearestFirstWhateverOrderTheyWereMadeIn()
    {
        using var engine = new Engine();
        Build.Box("wall", new Vector3(0f, 0f, 20f), new Vector3(40f, 40f, 1f));
        foreach (float z in new[] { 8f, 2f, 14f, 6f, 11f, 4f })
        {
            // Set 0.2 to the side, the ray enters a sphere about 0.46 before its centre instead of
            // 0.5. The spacing is wide enough that this does not change the order.
            Build.Sphere($"s{z}", new Vector3(0.2f, 0f, z));
        }

        Build.Box("zone", new Vector3(0f, 0f, 9f), new Vector3(1f, 6f, 1f), trigger: true);
        // Centred at y -5 with height 12 it reaches up to y 1, so the ray at y 0 still meets it.
        // Its centre is far from the ray, which catches sorting by centre instead of by hit.
        Build.Box("slab", new Vector3(0f, -5f, 16f), new Vector3(30f, 12f, 1f));

        var all = engine.Physics.CastRayAll(new Vector3(0f, 0f, -1f), Vector3.UnitZ);
        Assert.Equal(["s2", "s4", "s6", "s8", "zone", "s11", "s14", "slab", "wall"], all.Select(h => h.Collider.Name));
        Span<RayHit> three = new RayHit[3];
        Assert.Equal(3, engine.Physics.CastRayAll(new Vector3(0f, 0f, -1f), Vector3.UnitZ, three));
        Assert.Equal(["s2", "s4", "s6"], three.ToArray().Select(h => h.Collider.Name));
    }

    [Fact]
    public void LineCastStopsAtItsEnd()
    {
        using var engine = new Engine();
        Build.Box("wall", new Vector3(0f, 0f, 5f));
        // The line ends exactly on the wall's face, which counts as a hit. Ending 0.1 earlier
        // misses, and a line without length hits nothing.
        Assert.True(engine.Physics.CastLine(Vector3.Zero, new Vector3(0f, 0f, 4.5f), out var hit));
        Assert.Equal(4.5f, hit.Distance, 4);
        Assert.False(engine.Physics.CastLine(Vector3.Zero, new Vector3(0f, 0f, 4.4f)));
        Assert.False(engine.Physics.CastLine(new Vector3(0f, 0f, 4.4f), new Vector3(0f, 0f, 4.4f)));
    }

    [Fact]
    public void OverlapSphereListsTouchingCollidersInCreationOrder()
    {
        using var engine = new Engine();
        // Radius 1 around x 3 puts its nearest point at x 2, exactly on the query sphere's
        // surface, so touching counts as overlapping.
        var first = Build.Sphere("first", new Vector3(3f, 0f, 0f), 1f);
        var outside = Build.Box("outside", new Vector3(0f, 10f, 0f));
        var trigger = Build.Box("trigger", new Vector3(-2.5f, 0f, 0f), trigger: true);
        var capsuleObject = new SceneObject("capsule") { Position = new Vector3(0f, -3f, 0f) };
        var capsule = capsuleObject.AddComponent<CapsuleCollider>();
        var inside = Build.Box("inside", Vector3.Zero, new Vector3(0.1f));

        // Distances to the surfaces: 1 (touching), 2 (touching), 1 + capsule top at -2 (touching), and inside.
        var found = engine.Physics.OverlapSphere(Vector3.Zero, 2f);
        Assert.Equal([first, trigger, capsule, inside], found);
        Assert.DoesNotContain(outside, found);

        Span<Collider> one = new Collider[1];
        // With room for one, the buffer keeps the collider made first and not the nearest, which
        // would be the box around the centre.
        Assert.Equal(1, engine.Physics.OverlapSphere(Vector3.Zero, 2f, one));
        Assert.Same(first, one[0]);
    }

    [Fact]
    public void QueriesFollowMovesRotationsScaleAndShapeChanges()
    {
        using var engine = new Engine();
        var parent = new SceneObject("parent");
        var box = Build.Box("box", new Vector3(0f, 0f, 5f), parent: parent);
        Assert.True(engine.Physics.CastRay(Vector3.Zero, Vector3.UnitZ, out _));

        // No step is made between a change and the next query in this test, so queries must see
        // the new placement by themselves. Here the child box is carried to x 10 by its parent.
        parent.Position = new Vector3(10f, 0f, 0f);
        Assert.False(engine.Physics.CastRay(Vector3.Zero, Vector3.UnitZ, out _));
        Assert.True(engine.Physics.CastRay(new Vector3(10f, 0f, 0f), Vector3.UnitZ, out var hit));
        Assert.Equal(4.5f, hit.Distance, 4);

        // Turned 45 degrees about Y, the unit box's corner faces the ray.
        box.Owner.LocalRotation = EulerMath.FromEuler(0f, 45f, 0f);
        Assert.True(engine.Physics.CastRay(new Vector3(10f, 0f, 0f), Vector3.UnitZ, out hit));
        // Half the diagonal of a unit square is the root of 0.5, about 0.707, so the corner is met
        // at about 4.293.
        Assert.Equal(5f - MathF.Sqrt(0.5f), hit.Distance, 3);

        parent.LocalScale = new Vector3(1f, 1f, 4f);
        box.Owner.LocalRotation = Quaternion.Identity;
        Assert.True(engine.Physics.CastRay(new Vector3(10f, 0f, 0f), Vector3.UnitZ, out hit));
        // The parent's scale of 4 in z moves the box's centre from 5 to 20 and makes it 4 deep, so
        // its face is at 20 - 2 = 18.
        Assert.Equal(18f, hit.Distance, 3);

        box.Size = new Vector3(1f, 1f, 2f);
        Assert.True(engine.Physics.CastRay(new Vector3(10f, 0f, 0f), Vector3.UnitZ, out hit));
        // Size 2 times scale 4 is 8 deep, and 20 - 4 = 16.
        Assert.Equal(16f, hit.Distance, 3);
    }

    // A capsule of radius 1 and height 6 around z 2: its side runs from y -2 to 2, its round ends to y -3 and 3.
    [Theory]
    [InlineData(0f, 1f)]
    [InlineData(2f, 1f)]
    [InlineData(-2.5f, 1.13397f)]
    [InlineData(3.01f, -1f)]
    public void CapsuleHitsOnItsSideAndRoundEnds(float y, float expectedDistance)
    {
        using var engine = new Engine();
        var obj = new SceneObject("capsule") { Position = new Vector3(0f, 0f, 2f) };
        var capsule = obj.AddComponent<CapsuleCollider>();
        capsule.Radius = 1f;
        capsule.Height = 6f;

        // At y -2.5 the ray is 0.5 below the centre of the round end at y -2. The surface is the
        // root of 1 - 0.25, about 0.866, before z 2, which gives 1.134. An expected distance of -1
        // stands for a miss.
        bool hit = engine.Physics.CastRay(new Vector3(0f, y, 0f), Vector3.UnitZ, out var result);
        Assert.Equal(expectedDistance >= 0f, hit);
        if (hit)
        {
            Assert.Equal(expectedDistance, result.Distance, 3);
        }

        // Lying along X, the same capsule is only as thick as its radius in z.
        capsule.Axis = CapsuleAxis.X;
        // Upright, the capsule reaches only to x 1, so a ray at x 2.5 can hit it only once it lies
        // along X. Of the four rows just y 0 does.
        Assert.Equal(MathF.Abs(y) <= 1f, engine.Physics.CastRay(new Vector3(2.5f, y, 0f), Vector3.UnitZ, out _));
    }

    [Fact]
    public void MeshColliderIsItsBoundingBox()
    {
        using var engine = new Engine();
        var obj = new SceneObject("mesh") { Position = new Vector3(0f, 0f, 10f) };
        var mesh = obj.AddComponent<MeshCollider>();
        // The centre is an offset from the object: the box is centred at z 9 and its face is at 8.
        mesh.Center = new Vector3(0f, 0f, -1f);
        mesh.Size = new Vector3(2f, 2f, 2f);
        Assert.True(engine.Physics.CastRay(Vector3.Zero, Vector3.UnitZ, out var hit));
        Assert.Equal(8f, hit.Distance, 4);
        Assert.Same(obj, hit.Object);
    }

    [Fact]
    public void EqualDistancesGoToTheOlderCollider()
    {
        using var engine = new Engine();
        // Both boxes fill the same space, so the distances tie and only creation order can settle
        // the answer.
        var older = Build.Box("older", new Vector3(0f, 0f, 5f));
        Build.Box("younger", new Vector3(0f, 0f, 5f));
        Assert.True(engine.Physics.CastRay(Vector3.Zero, Vector3.UnitZ, out var hit));
        Assert.Same(older, hit.Collider);
    }

    [Fact]
    public void DestroyedCollidersLeaveTheWorld()
    {
        using var engine = new Engine();
        var box = Build.Box("box", new Vector3(0f, 0f, 5f));
        box.Owner.Destroy();
        // Destroy marks the object, and the step carries it out; the collider count then shows
        // that nothing is left behind.
        engine.Step();
        Assert.False(engine.Physics.CastRay(Vector3.Zero, Vector3.UnitZ, out _));
        Assert.Equal(0, engine.Physics.ColliderCount);
    }

    [Fact]
    public void InstantiatedCollidersGetTheirOwnPlaceInTheWorld()
    {
        using var engine = new Engine();
        var template = SceneObject.CreateTemplate("crate");
        template.AddComponent<BoxCollider>();
        var a = SceneObject.Instantiate(template, new Vector3(0f, 0f, 5f), Quaternion.Identity);
        // Copied from the first copy and not from the template, so it must not share that copy's
        // place in the world. The ray from z 6 starts beyond a and can only meet this one.
        var b = SceneObject.Instantiate(a, new Vector3(0f, 0f, 8f), Quaternion.Identity);
        Assert.True(engine.Physics.CastRay(new Vector3(0f, 0f, 6f), Vector3.UnitZ, out var hit));
        Assert.Same(b, hit.Object);
        a.Destroy();
        engine.Step();
        Assert.True(engine.Physics.CastRay(Vector3.Zero, Vector3.UnitZ, out hit));
        // Destroying a takes away its own collider and leaves the copy made from it.
        Assert.Same(b, hit.Object);
    }

    [Fact]
    public void BadQueryInputIsRefusedClearly()
    {
        using var engine = new Engine();
        // A direction without length is answered with a plain miss, whereas a NaN origin or a
        // negative radius throws.
        Assert.False(engine.Physics.CastRay(Vector3.Zero, Vector3.Zero));
        Assert.Throws<ArgumentOutOfRangeException>(() => engine.Physics.CastRay(new Vector3(float.NaN), Vector3.UnitZ));
        Assert.Throws<ArgumentOutOfRangeException>(() => engine.Physics.OverlapSphere(Vector3.Zero, -1f));
    }

    // Options by row: triggers skipped or not, the shooter's hierarchy skipped or not; the rest is what each query sees.
    [Theory]
    [InlineData(false, false, "arm", "arm,zone,wall", "arm,zone,wall")]
    [InlineData(true, false, "arm", "arm,wall", "arm,wall")]
    [InlineData(false, true, "zone", "zone,wall", "zone,wall")]
    [InlineData(true, true, "wall", "wall", "wall")]
    public void QueryOptionsSkipTriggersAndOneHierarchy(bool skipTriggers, bool skipSelf, string nearest, string all, string overlapped)
    {
        using var engine = new Engine();
        // The arm is a grandchild of the shooter, so skipping the shooter must reach through the
        // whole hierarchy and not just its own colliders.
        var shooter = new SceneObject("shooter");
        var body = new SceneObject("body", shooter);
        Build.Box("arm", new Vector3(0f, 0f, 2f), parent: body);
        Build.Box("zone", new Vector3(0f, 0f, 4f), trigger: true);
        Build.Box("wall", new Vector3(0f, 0f, 8f));
        var options = new QueryOptions(skipTriggers ? TriggerHits.Skip : TriggerHits.Report, skipSelf ? shooter : null);
        var physics = engine.Physics;

        Assert.True(physics.CastRay(Vector3.Zero, Vector3.UnitZ, out var hit, 20f, LayerMasks.Default, options));
        Assert.Equal(nearest, hit.Collider.Owner.Name);
        Assert.True(physics.CastRay(new Ray(Vector3.Zero, Vector3.UnitZ), out hit, 20f, LayerMasks.Default, options));
        Assert.Equal(nearest, hit.Collider.Owner.Name);
        Assert.True(physics.CastLine(Vector3.Zero, new Vector3(0f, 0f, 20f), out hit, LayerMasks.Default, options));
        Assert.Equal(nearest, hit.Collider.Owner.Name);
        Assert.Equal(all, string.Join(",", physics.CastRayAll(Vector3.Zero, Vector3.UnitZ, 20f, LayerMasks.Default, options).Select(h => h.Collider.Owner.Name)));
        // Holds more than the three boxes, so the count is not cut short by the buffer.
        Span<RayHit> hits = new RayHit[4];
        int count = physics.CastRayAll(Vector3.Zero, Vector3.UnitZ, hits, 20f, LayerMasks.Default, options);
        Assert.Equal(all.Split(',').Length, count);
        // The sphere covers z 1.5 to 8.5 and so touches all three boxes. They were made in the
        // order of their distance, so the expected text is the same as for the ray.
        Assert.Equal(overlapped, string.Join(",", physics.OverlapSphere(new Vector3(0f, 0f, 5f), 3.5f, LayerMasks.Default, options).Select(c => c.Owner.Name)));
        Span<Collider> found = new Collider[4];
        Assert.Equal(overlapped.Split(',').Length, physics.OverlapSphere(new Vector3(0f, 0f, 5f), 3.5f, found, LayerMasks.Default, options));
        // A cast without options sees the arm again in all four rows, so the options of earlier
        // calls have not stuck.
        Assert.Equal("arm", physics.CastRay(Vector3.Zero, Vector3.UnitZ, out hit) ? hit.Collider.Owner.Name : null);
    }

    // A ragdoll's bones ride out of the broad phase while their root walks; once one takes part again (enabled, or its
    // object activated) it keeps following the root, and one taken out again is not hit where it was.
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void ABoneBackInTheBroadPhaseFollowsItsMovingRoot(bool byActivation)
    {
        using var engine = new Engine();
        var root = new SceneObject("root");
        var hips = new SceneObject("hips", root) { LocalPosition = new Vector3(0f, 0f, 5f) };
        var bone = Build.Box("bone", Vector3.Zero, parent: hips);
        // Puts the bone exactly on the hips, 5 in front of the root, so a ray along Z at the
        // root's x finds it.
        bone.Owner.LocalPosition = Vector3.Zero;
        // Takes the bone in or out by one of two routes: activating the parent object or enabling
        // the collider itself. Both must keep its place in the world right.
        void TakePart(bool on)
        {
            if (byActivation)
            {
                hips.SetActive(on);
            }
            else
            {
                bone.Enabled = on;
            }
        }

        bool HitAt(float x) => engine.Physics.CastRay(new Vector3(x, 0f, 0f), Vector3.UnitZ, out var hit) && hit.Collider == bone;

        TakePart(false);
        // The root moves while the bone is out, so its stored place is out of date when it comes
        // back at x 2.
        root.Position = new Vector3(2f, 0f, 0f);
        Assert.False(HitAt(2f));

        TakePart(true);
        Assert.True(HitAt(2f));
        for (int step = 1; step <= 3; step++)
        {
            // The root goes to x 5, 8 and 11. Steps of 3 are wider than the box, so a hit at the
            // previous x could only come from a stale place.
            root.Position = new Vector3(2f + (step * 3f), 0f, 0f);
            Assert.True(HitAt(2f + (step * 3f)));
            Assert.False(HitAt(2f + ((step - 1) * 3f)));
        }

        TakePart(false);
        root.Position = new Vector3(20f, 0f, 0f);
        Assert.False(HitAt(20f));
        // 11 is where the bone was last seen, and it must not be found there any more.
        Assert.False(HitAt(11f));
    }

    [Fact]
    public void ACopyOfADisabledColliderIsHitOnceEnabledWhereItsObjectIsThen()
    {
        using var engine = new Engine();
        var template = SceneObject.CreateTemplate("bone");
        template.AddComponent<BoxCollider>().Enabled = false;
        var copy = SceneObject.Instantiate(template, new Vector3(0f, 0f, 5f), Quaternion.Identity);
        var box = copy.GetComponent<BoxCollider>()!;
        Assert.False(engine.Physics.CastRay(Vector3.Zero, Vector3.UnitZ));

        // Moved while its collider is disabled, so enabling must use the present position: the
        // face is at 8 - 0.5 = 7.5 and not at 4.5.
        copy.Position = new Vector3(0f, 0f, 8f);
        Assert.False(engine.Physics.CastRay(Vector3.Zero, Vector3.UnitZ));
        box.Enabled = true;
        Assert.True(engine.Physics.CastRay(Vector3.Zero, Vector3.UnitZ, out var hit));
        Assert.Equal(7.5f, hit.Distance, 4);

        // Destroys a copy that has already left the queries, so removal has to cope with a
        // collider that is not taking part.
        box.Enabled = false;
        copy.Destroy();
        engine.Step();
        Assert.False(engine.Physics.CastRay(Vector3.Zero, Vector3.UnitZ));
    }
}

/// <summary>
/// A root may hold bare objects, with no collider below them, or gain a collider later. These steps
/// check that moving it carries exactly the colliders that are under it at that time.
/// </summary>
public sealed class ReparentedColliderTests
{
    [Fact]
    public void ACollidersShapeFollowsTheRootItWasMovedUnderWhileBareObjectsComeAndGo()
    {
        using var engine = new Engine();
        var root = new SceneObject("root");
        var wall = Build.Box("wall", new Vector3(0f, 0f, 5f));
        bool Hit(float x) => engine.Physics.CastRay(new Vector3(x, 0f, 0f), Vector3.UnitZ, out var hit) && hit.Collider == wall;

        // A bare object under the root first, and the root moved with it: the wall joining later still moves with it.
        new SceneObject("marker").SetParent(root);
        root.Position = new Vector3(1f, 0f, 0f);
        // The wall is not yet a child, so moving the root leaves it at x 0.
        Assert.True(Hit(0f));
        root.Position = Vector3.Zero;
        Assert.True(Hit(0f));
        // The root is back at the origin when the wall joins, so from here on the wall's x equals
        // the root's.
        wall.Owner.SetParent(root);
        root.Position = new Vector3(10f, 0f, 0f);
        Assert.True(Hit(10f));
        Assert.False(Hit(0f));

        // Bare objects hopping in and out of the root keep what it holds.
        var hopper = new SceneObject("hopper", root);
        // Leaving and rejoining must not make the root forget that it still has the wall to carry.
        hopper.SetParent(null);
        hopper.SetParent(root);
        root.Position = new Vector3(20f, 0f, 0f);
        Assert.True(Hit(20f));

        // Taken out, the wall stays where it is when the root moves on.
        wall.Owner.SetParent(null);
        root.Position = Vector3.Zero;
        Assert.True(Hit(20f));
        Assert.False(Hit(0f));
    }
}

/// <summary>
/// Checks the list of colliders by tag, both for who belongs in it and for staying right when tags,
/// activity and enabling change between two calls.
/// </summary>
public sealed class TaggedColliderTests
{
    [Fact]
    public void OnlyCollidersTakingPartOnObjectsWithTheTagAreListed()
    {
        using var engine = new Engine();
        var first = Build.Box("first", Vector3.Zero);
        var hidden = Build.Box("hidden", new Vector3(0f, 0f, 3f));
        var off = Build.Box("off", new Vector3(0f, 0f, 6f));
        var other = Build.Box("other", new Vector3(0f, 0f, 9f));
        var trigger = Build.Box("trigger", new Vector3(0f, 0f, 12f), trigger: true);
        foreach (var c in new[] { first, hidden, off, trigger })
        {
            c.Owner.Tag = "Player";
        }

        other.Owner.Tag = "Enemy";
        hidden.Owner.SetActive(false);
        off.Enabled = false;
        // Starts with a wrong entry, to show that the call empties the list before filling it.
        var list = new List<Collider> { other };

        // Four colliders have the tag, but one is on an inactive object and one is disabled, which
        // leaves two. A trigger counts like any other.
        Assert.Equal(2, engine.Physics.CollidersTagged("Player", list));
        Assert.Equal([first, trigger], list);

        // A tag given later and a collider destroyed are seen at the next call.
        other.Owner.Tag = "Player";
        first.DestroyComponent();
        // The collider is gone only after this step.
        engine.Step();
        engine.Physics.CollidersTagged("Player", list);
        Assert.Equal([other, trigger], list);

        // Between two asks: one tagged; then one taking part again, one switched on, and an ask for another tag.
        var added = Build.Box("added", new Vector3(0f, 0f, 15f));
        engine.Physics.CollidersTagged("Player", list);
        // The new box has no tag yet and must not appear. Tagging it afterwards has to be noticed
        // without a step.
        Assert.Equal([other, trigger], list);
        added.Owner.Tag = "Player";
        engine.Physics.CollidersTagged("Player", list);
        // Compared as a set, because the order is not part of what is checked once colliders join
        // late.
        Assert.Equal(new HashSet<Collider> { other, trigger, added }, list.ToHashSet());
        hidden.Owner.SetActive(true);
        off.Enabled = true;
        // The only Enemy was given another tag above, so nothing is found. Asking for a different
        // tag in between must not spoil the next answer for Player.
        Assert.Equal(0, engine.Physics.CollidersTagged("Enemy", list));
        engine.Physics.CollidersTagged("Player", list);
        Assert.Equal(new HashSet<Collider> { hidden, off, other, trigger, added }, list.ToHashSet());
        // The set comparison would hide duplicates; the count shows that each of the five is
        // listed once.
        Assert.Equal(5, list.Count);
    }
}
