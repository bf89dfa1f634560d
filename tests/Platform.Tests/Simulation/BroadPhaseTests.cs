/*
 * Checks the box tree and the physics queries built over colliders against slower answers that are
 * easier to trust. The first two tests drive a BoxTree directly through adds, moves, removes and
 * rebuilds, count its leaves with Validate and look items up with an ItemFinder. The next three
 * build colliders in an Engine, change them at random and compare its rays, sphere queries and
 * trigger contacts with a scan or a check of pairs. The last two put single shape pairs to
 * ShapeMath.Overlap. Randoms have fixed seeds, so a failing step or round comes up again on the
 * next run; adding or reordering a draw changes all that follow it.
 */
using System.Numerics;

namespace Vantage.Platform.Tests.Simulation;

public sealed class BroadPhaseTests
{
    /// <summary>
    /// Drives one tree through four phases that build on each other: random changes, a walking
    /// group, a rebuild, then growth. The leaves list mirrors what the tree should hold, so each
    /// phase must leave the two in step for the next count to agree.
    /// </summary>
    [Fact]
    public void TreeStaysValidThroughAddsMovesAndRemoves()
    {
        var random = new Random(7);
        var tree = new BoxTree(0.1f);
        // Holds the numbers Add returned. They are not refreshed after Move or Rebuild, so the
        // test also demands that a leaf keeps its number through both.
        var leaves = new List<int>();
        for (int step = 0; step < 3000; step++)
        {
            int action = random.Next(3);
            // An empty list has nothing to move or remove, so the step then adds whatever was
            // drawn.
            if (action == 0 || leaves.Count == 0)
            {
                leaves.Add(tree.Add(RandomBox(random), step));
            }
            else if (action == 1)
            {
                tree.Move(leaves[random.Next(leaves.Count)], RandomBox(random));
            }
            else
            {
                int index = random.Next(leaves.Count);
                tree.Remove(leaves[index]);
                // Drops the number together with its leaf; a later draw would otherwise move or
                // remove a leaf that is gone.
                leaves.RemoveAt(index);
            }

            // Checked after each step, so a failure points at the one change that broke the tree.
            Assert.Equal(leaves.Count, tree.Validate());
        }

        // Allows four times the height of a full tree: 15 leaves give log2(16) = 4 and so a limit
        // of 16. A tree grown into a chain would go past it once there are enough leaves.
        Assert.InRange(tree.Height, 1, 4 * (int)Math.Ceiling(Math.Log2(leaves.Count + 1)));

        // A group walking on together in small steps mostly keeps its leaves in place, fitting the boxes above them
        // again: every box must still hold its children, and a query at a leaf's new box must reach it.
        var walkers = new List<(int Leaf, int Item, BoundingBox Box)>();
        // Items from 100000 up cannot be mistaken for those of the first phase, which are step
        // numbers below 3000, so a finder that reports a walker has met that walker.
        for (int i = 0; i < 16; i++)
        {
            var start = new Vector3(random.NextSingle(), random.NextSingle(), random.NextSingle()) * 2f;
            var box = new BoundingBox(start, start + new Vector3(0.3f));
            walkers.Add((tree.Add(box, 100_000 + i), 100_000 + i, box));
        }

        for (int step = 0; step < 400; step++)
        {
            // Fifty steps one way, then fifty back on another line: x gains 3.5 and loses 2.5, so
            // the group turns round yet still wanders off over the 400 steps.
            var way = step % 100 < 50 ? new Vector3(0.07f, 0f, 0.03f) : new Vector3(-0.05f, 0.01f, 0f);
            for (int i = 0; i < walkers.Count; i++)
            {
                var (leaf, item, box) = walkers[i];
                // The drift is shared and only the jitter, at most 0.025 on x and y, differs, so
                // the walkers stay a loose group instead of scattering.
                var offset = way + (new Vector3(random.NextSingle() - 0.5f, random.NextSingle() - 0.5f, 0f) * 0.05f);
                box = new BoundingBox(box.Min + offset, box.Max + offset);
                // The tuple was copied out of the list, so the moved box must be written back: the
                // query below and the next step both start from it.
                walkers[i] = (leaf, item, box);
                tree.Move(leaf, box, 0.5f);
            }

            Assert.Equal(leaves.Count + walkers.Count, tree.Validate());
            foreach (var (_, item, box) in walkers)
            {
                var finder = new ItemFinder(item);
                tree.Query(box, ref finder);
                Assert.True(finder.Found, $"step {step}: item {item} not reached at {box}");
            }
        }

        // Takes the walkers out again, so that the leaves list alone gives the expected count from
        // here on.
        foreach (var (leaf, _, _) in walkers)
        {
            tree.Remove(leaf);
        }

        // A rebuild keeps every leaf, balances the tree fully, and later changes reuse its nodes.
        tree.Rebuild();
        Assert.Equal(leaves.Count, tree.Validate());
        // A full tree of height h holds up to 2^h leaves: 8 leaves need height 3 and 9 need 4. A
        // lone leaf counts as height 0.
        Assert.Equal((int)Math.Ceiling(Math.Log2(leaves.Count)), tree.Height);
        for (int step = 0; step < 300; step++)
        {
            tree.Move(leaves[random.Next(leaves.Count)], RandomBox(random));
            leaves.Add(tree.Add(RandomBox(random), step));
            Assert.Equal(leaves.Count, tree.Validate());
        }
    }

    /// <summary>
    /// Notices a rebuild from outside by the tree's height alone, then proves with queries that no
    /// leaf was lost on the way.
    /// </summary>
    [Fact]
    public void TreeWornByWalkingLeavesIsRebuiltKeepingEveryLeaf()
    {
        var random = new Random(11);
        var tree = new BoxTree(0.1f);
        var leaves = new List<int>();
        for (int i = 0; i < 64; i++)
        {
            leaves.Add(tree.Add(RandomBox(random), i));
        }

        tree.RebuildIfWorn();
        // The yardstick for the loop below, read after the first check and before any leaf has
        // moved.
        int balanced = tree.Height;

        // Far steps re-insert the leaves; enough of them wear the tree and the next check builds it again.
        bool rebuilt = false;
        for (int step = 0; step < 2000 && !rebuilt; step++)
        {
            int leaf = leaves[random.Next(leaves.Count)];
            tree.Move(leaf, RandomBox(random));
            tree.RebuildIfWorn();
            // A match counts only from step 301 on: in the first steps the height may simply not
            // have changed yet, and the loop would end before the tree had been worn.
            rebuilt = tree.Height == balanced && step > 300;
        }

        Assert.True(rebuilt, "the worn tree was never rebuilt");
        Assert.Equal(leaves.Count, tree.Validate());
        // Items were added in order from 0, so one index names both the item and its place in the
        // leaves list.
        for (int item = 0; item < leaves.Count; item++)
        {
            var finder = new ItemFinder(item);
            // The boxes given to Move were not kept, so the tree is asked for the leaf's present
            // box and then searched with it.
            tree.Query(tree.FatBox(leaves[item]), ref finder);
            Assert.True(finder.Found, $"item {item} not reached at its own box after the rebuild");
        }
    }

    /// <summary>
    /// Compares the quick queries with plain loops over the same 300 colliders. No Step runs
    /// between a move and a query, so the queries have to take in new positions by themselves.
    /// </summary>
    [Fact]
    public void RaysAndSpheresAnswerAsAScanOfEveryCollider()
    {
        // Scene objects are created without being handed an engine, yet its physics must find
        // them, so the engine has to exist before the first one.
        using var engine = new Engine();
        var random = new Random(11);
        var colliders = new List<Collider>();
        for (int i = 0; i < 300; i++)
        {
            var obj = new SceneObject($"c{i}") { Layer = random.Next(4) };
            obj.Position = Build.RandomPoint(random, 50f);
            obj.Rotation = EulerMath.FromEuler(random.Next(360), random.Next(360), random.Next(360));
            Collider collider = (i % 3) switch
            {
                0 => obj.AddComponent<BoxCollider>(),
                1 => obj.AddComponent<SphereCollider>(),
                _ => obj.AddComponent<CapsuleCollider>(),
            };
            colliders.Add(collider);
        }

        for (int round = 0; round < 200; round++)
        {
            // Move a few, as a frame would, so the lazy refresh is exercised too.
            for (int m = 0; m < 5; m++)
            {
                colliders[random.Next(colliders.Count)].Owner.Position = Build.RandomPoint(random, 50f);
            }

            var origin = Build.RandomPoint(random, 60f);
            // Not of unit length: it may be anything up to about 1.73 long, and both casts get it
            // as it is.
            var direction = Build.RandomPoint(random, 1f);
            // Half the rounds on average use the default mask, the others each layer but one of
            // the four in use; drawing 2 clears bit 2 alone.
            int mask = random.Next(2) == 0 ? LayerMasks.Default : ~(1 << random.Next(4));
            bool fast = engine.Physics.CastRay(origin, direction, out var a, 80f, mask);
            bool scan = engine.Physics.CastRayBruteForce(origin, direction, out var b, 80f, mask);
            Assert.Equal(scan, fast);
            if (fast)
            {
                Assert.Same(b.Collider, a.Collider);
                // Compared without a tolerance: the quick cast must arrive at the very same
                // distance as the scan, not a near one.
                Assert.Equal(b.Distance, a.Distance);
            }

            var center = Build.RandomPoint(random, 50f);
            // Layer 2 is left out by hand because OverlapSphere is called without a mask and must
            // skip it. The list is in order of creation and the comparison minds order, so the
            // answer must come oldest first.
            var expected = colliders.Where(c => c.Owner.Layer != 2
                && Vector3.Distance(center, c.CurrentShape.ClosestPoint(center)) <= 6f).ToArray();
            Assert.Equal(expected, engine.Physics.OverlapSphere(center, 6f));
        }
    }

    /// <summary>
    /// Steps the engine after a handful of random changes, then asks about each pair with a trigger
    /// in it and compares the answer with Touch, which works from the present shapes and keeps
    /// nothing between rounds.
    /// </summary>
    [Fact]
    public void TriggerContactsAnswerAsACheckOfEveryPair()
    {
        using var engine = new Engine();
        var random = new Random(5);
        var colliders = new List<Collider>();
        for (int i = 0; i < 60; i++)
        {
            var obj = new SceneObject($"c{i}") { Position = Build.RandomPoint(random, 12f) };
            Collider collider = (i % 3) switch
            {
                0 => obj.AddComponent<BoxCollider>(),
                1 => obj.AddComponent<SphereCollider>(),
                _ => obj.AddComponent<CapsuleCollider>(),
            };
            // Triggers start on multiples of four and bodies on odd numbers, so at first no
            // trigger has a body and a contact needs a partner that brings one.
            collider.IsTrigger = i % 4 == 0;
            if (i % 2 == 1)
            {
                obj.AddComponent<RigidBody>().IsKinematic = true;
            }

            colliders.Add(collider);
        }

        for (int round = 0; round < 150; round++)
        {
            // Small walks (inside the leaf margins), jumps, resizes, switches and arrivals, as frames make them.
            for (int m = 0; m < 6; m++)
            {
                var collider = colliders[random.Next(colliders.Count)];
                // Draw 7 has no case and takes the small walk, as do 4 on anything but a sphere
                // and 6 once only 30 colliders are left.
                switch (random.Next(8))
                {
                    case 0:
                        collider.Owner.Position = Build.RandomPoint(random, 12f);
                        break;
                    case 1:
                        collider.Enabled = !collider.Enabled;
                        break;
                    case 2:
                        collider.IsTrigger = !collider.IsTrigger;
                        break;
                    case 3:
                        collider.Owner.SetActive(!collider.Owner.ActiveSelf);
                        break;
                    case 4 when collider is SphereCollider sphere:
                        sphere.Radius = 0.2f + (random.NextSingle() * 2f);
                        break;
                    case 5:
                        var fresh = new SceneObject("fresh") { Position = Build.RandomPoint(random, 12f) };
                        var added = fresh.AddComponent<SphereCollider>();
                        added.IsTrigger = random.Next(2) == 0;
                        fresh.AddComponent<RigidBody>().IsKinematic = true;
                        colliders.Add(added);
                        break;
                    case 6 when colliders.Count > 30:
                        collider.Owner.Destroy();
                        // Leaves the list at once, so the checks after the step no longer ask
                        // about a destroyed collider.
                        colliders.Remove(collider);
                        break;
                    default:
                        collider.Owner.Position += Build.RandomPoint(random, 0.3f);
                        break;
                }
            }

            engine.Step(0.02f);
            foreach (var a in colliders)
            {
                foreach (var b in colliders)
                {
                    // Ordering by Sequence takes a pair once instead of twice and never sets a
                    // collider against itself.
                    if (a.Sequence < b.Sequence && (a.IsTrigger || b.IsTrigger))
                    {
                        Assert.True(Touch(a, b) == engine.Physics.AreTouching(a, b), $"round {round}: {a.Name} and {b.Name}");
                    }
                }
            }
        }

        // The rule for a contact: both take part, they sit on different objects, they do not share
        // a body, and at least one has a body. Two colliders without a body fail already because
        // null equals null. The costly shape test comes last.
        static bool Touch(Collider a, Collider b) =>
            a.TakesPart && b.TakesPart && a.Owner != b.Owner && a.AttachedBody != b.AttachedBody
            && (a.AttachedBody is not null || b.AttachedBody is not null)
            && ShapeMath.Overlap(a.CurrentShape, b.CurrentShape);
    }

    // Lasting contacts are kept without a new test while neither side moved, or while one hierarchy carries both;
    // every way a placement or a rule can change between steps must still show in the next one.
    [Fact]
    public void TriggerContactsInMovingHierarchiesAnswerAsACheckOfEveryPair()
    {
        using var engine = new Engine();
        var random = new Random(9);
        var roots = new List<SceneObject>();
        var colliders = new List<Collider>();
        for (int r = 0; r < 8; r++)
        {
            var root = new SceneObject($"root{r}") { Position = Build.RandomPoint(random, 6f) };
            if (r % 2 == 0)
            {
                root.AddComponent<RigidBody>().IsKinematic = true;
            }

            roots.Add(root);
            var parent = root;
            // Part 2 hangs under part 1 and part 4 under part 3, while 0, 1 and 3 sit on the root,
            // so a change to a part may or may not carry another along.
            for (int c = 0; c < 5; c++)
            {
                // Parts close together, most on bodies of their own, so that a hierarchy touches itself.
                var part = new SceneObject($"part{r}.{c}", c % 2 == 0 ? parent : root)
                {
                    LocalPosition = Build.RandomPoint(random, 0.7f),
                    LocalRotation = EulerMath.FromEuler(random.Next(360), random.Next(360), 0f),
                };
                Collider collider = c % 3 == 0 ? part.AddComponent<SphereCollider>() : c % 3 == 1 ? part.AddComponent<BoxCollider>() : part.AddComponent<CapsuleCollider>();
                collider.IsTrigger = c == 0 || c == 3;
                // Part 2 alone has no body of its own; it hangs under part 1, which has one.
                if (c != 2)
                {
                    part.AddComponent<RigidBody>().IsKinematic = true;
                }

                colliders.Add(collider);
                parent = part;
            }
        }

        for (int round = 0; round < 400; round++)
        {
            // Often nothing or little changes, so that kept contacts are kept over many steps before a change.
            int changes = random.Next(4);
            for (int m = 0; m < changes; m++)
            {
                var root = roots[random.Next(roots.Count)];
                var part = colliders[random.Next(colliders.Count)].Owner;
                // Draw 10 has no case and switches a collider on or off, and so does 5 when the
                // part is already under the drawn root.
                switch (random.Next(11))
                {
                    case 0:
                        root.Position += Build.RandomPoint(random, 0.6f);
                        break;
                    case 1:
                        root.Rotate(new Vector3(0f, random.Next(-40, 40), random.Next(-20, 20)));
                        break;
                    // The scale is set, not multiplied, so each axis stays between 0.6 and 1.6
                    // however often this case is drawn.
                    case 2:
                        // Uneven: an even scale would keep every overlap inside the hierarchy as it was.
                        root.LocalScale = new Vector3(0.6f + random.NextSingle(), 0.6f + random.NextSingle(), 0.6f + random.NextSingle());
                        break;
                    case 3:
                        part.LocalPosition += Build.RandomPoint(random, 0.4f);
                        break;
                    case 4:
                        part.Rotate(new Vector3(random.Next(-60, 60), 0f, 0f));
                        break;
                    case 5 when !roots.Contains(part) && !part.IsSelfOrDescendantOf(root):
                        // The part takes its children along. With the world pose kept only the
                        // hierarchy changes, without it the part jumps as well; a kept contact has
                        // to survive or fall rightly in both.
                        part.SetParent(root, keepWorldPose: random.Next(2) == 0);
                        break;
                    case 6:
                        part.SetActive(!part.ActiveSelf);
                        break;
                    case 7:
                        part.Layer = random.Next(3);
                        break;
                    case 8:
                        // Draws from the same three layers the parts are given above, so a
                        // switched rule can bear on existing contacts.
                        engine.Physics.SetLayerCollisions(random.Next(3), random.Next(3), random.Next(2) == 0);
                        break;
                    case 9:
                        engine.Physics.SetCollisions(colliders[random.Next(colliders.Count)], colliders[random.Next(colliders.Count)], random.Next(2) == 0);
                        break;
                    default:
                        var collider = colliders[random.Next(colliders.Count)];
                        collider.Enabled = !collider.Enabled;
                        break;
                }
            }

            engine.Step(0.02f);
            foreach (var a in colliders)
            {
                foreach (var b in colliders)
                {
                    if (a.Sequence < b.Sequence && (a.IsTrigger || b.IsTrigger))
                    {
                        // Same rule as in the test before, with CollisionsOn added because layers
                        // and single pairs are switched here.
                        bool expected = a.TakesPart && b.TakesPart && a.Owner != b.Owner && a.AttachedBody != b.AttachedBody
                            && (a.AttachedBody is not null || b.AttachedBody is not null) && engine.Physics.CollisionsOn(a, b)
                            && ShapeMath.Overlap(a.CurrentShape, b.CurrentShape);
                        Assert.True(expected == engine.Physics.AreTouching(a, b), $"round {round}: {a.Name} and {b.Name}");
                    }
                }
            }
        }
    }

    // Two boxes of size 2 apart by an offset along the first one's own axes; rows turned alike and turned apart.
    // Their world boxes overlap in every row, so only the turned solids decide.
    [Theory]
    [InlineData(0f, 45f, 0f, 0f, 45f, 0f, 1.5f, 0.5f, 0f, true)]
    [InlineData(0f, 45f, 0f, 0f, 45f, 0f, 2.1f, 0f, 0f, false)]
    [InlineData(20f, 45f, 10f, 20f, 45f, 10f, 1.9f, 1.2f, -0.5f, true)]
    [InlineData(20f, 45f, 10f, 20f, 45f, 10f, 0.3f, 2.05f, 0f, false)]
    [InlineData(0f, 0f, 0f, 0f, 45f, 0f, 2.3f, 0f, 0f, true)]
    [InlineData(0f, 0f, 0f, 0f, 45f, 0f, 2.3f, 0f, 2.3f, false)]
    public void TurnedBoxesOverlapByTheirSolids(float ax, float ay, float az, float bx, float by, float bz, float x, float y, float z, bool overlap)
    {
        using var engine = new Engine();
        var a = Build.Box("a", Vector3.Zero, new Vector3(2f));
        a.Owner.Rotation = EulerMath.FromEuler(ax, ay, az);
        // The offset is given along a's axes, so it is turned by a's rotation to get b's place in
        // the world.
        var b = Build.Box("b", Vector3.Transform(new Vector3(x, y, z), a.Owner.Rotation), new Vector3(2f));
        b.Owner.Rotation = EulerMath.FromEuler(bx, by, bz);

        Assert.True(a.Bounds.Intersects(b.Bounds));
        // Boxes turned alike part once an offset passes 1 + 1 = 2 on an axis. Turned by 45
        // degrees, b reaches 1.41 along x, so 2.3 is less than 2.41 and they meet. Moved 2.3 on x
        // and z, the centres are 3.25 apart on the diagonal, where the reaches add up to only
        // 2.41.
        Assert.Equal(overlap, ShapeMath.Overlap(a.CurrentShape, b.CurrentShape));
    }

    // Spheres and capsules against turned boxes, near and apart, by a fine walk along the capsule's segment;
    // cases within rounding of touching say nothing.
    [Fact]
    public void SpheresAndCapsulesMeetTurnedBoxesByTheirSolids()
    {
        var random = new Random(3);
        int touching = 0;
        int nearlyApart = 0;
        for (int i = 0; i < 3000; i++)
        {
            var box = WorldShape.Box(Build.RandomPoint(random, 1f), EulerMath.FromEuler(random.Next(360), random.Next(360), random.Next(360)), new Vector3(0.2f) + Build.RandomPoint(random, 1f));
            var a = Build.RandomPoint(random, 2f);
            // One case in three has both ends in one point and becomes a sphere; the others become
            // capsules.
            var b = i % 3 == 0 ? a : a + Build.RandomPoint(random, 2f);
            float radius = 0.05f + (random.NextSingle() * 0.8f);
            var solid = a == b ? WorldShape.Sphere(a, radius) : WorldShape.Capsule(a, b, radius);
            float nearest = float.MaxValue;
            for (int k = 0; k <= 2000; k++)
            {
                // The segment is at most about 3.47 long, so samples lie under 0.002 apart and the
                // smallest sampled distance is off by less than 0.001, well inside the 0.01 band
                // skipped below.
                nearest = MathF.Min(nearest, box.DistanceTo(Vector3.Lerp(a, b, k / 2000f)));
            }

            if (MathF.Abs(nearest - radius) < 0.01f)
            {
                continue;
            }

            touching += nearest < radius ? 1 : 0;
            nearlyApart += nearest > radius && nearest < radius + 0.5f ? 1 : 0;
            Assert.True((nearest < radius) == ShapeMath.Overlap(box, solid), $"case {i}: nearest {nearest}, radius {radius}");
            // The same pair with its arguments swapped, as the answer must not depend on which
            // shape comes first.
            Assert.True((nearest < radius) == ShapeMath.Overlap(solid, box), $"case {i} turned round");
        }

        // Guards the test itself: with hardly any touching or narrowly missing pairs, the
        // comparisons above would pass on easy cases and prove little.
        Assert.True(touching > 300 && nearlyApart > 300, $"touching {touching}, nearly apart {nearlyApart}");
    }

    /// <summary>
    /// Centres spread over a cube 200 wide while extents stay below 3, so moving a leaf to a new
    /// random box is nearly always a long jump.
    /// </summary>
    private static BoundingBox RandomBox(Random random)
    {
        var center = Build.RandomPoint(random, 100f);
        var extents = new Vector3(random.NextSingle() * 3f, random.NextSingle() * 3f, random.NextSingle() * 3f);
        return BoundingBox.FromCenter(center, extents);
    }

    /// <summary>
    /// Looks for one item during a query. It is a struct, so it must be passed by ref and read from
    /// the same variable afterwards; a copy would keep the result to itself.
    /// </summary>
    private struct ItemFinder(int item) : IBoxTreeBoxVisitor
    {
        public bool Found;

        /// <summary>
        /// The or keeps a match once made, whichever leaves are visited after it.
        /// </summary>
        public void VisitLeaf(int visited) => Found |= visited == item;
    }
}
