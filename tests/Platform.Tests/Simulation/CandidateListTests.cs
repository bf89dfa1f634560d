using System.Numerics;

namespace Vantage.Platform.Tests.Simulation;

public sealed class CandidateListTests
{
    // After every step each leaf holds its collider's box and each trigger's kept candidates are exactly the colliders whose
    // leaf overlaps its own, oldest first, however its own leaf and the others changed in between: walks in step that outgrow the leaves together,
    // jumps far off, switches, trigger flips, arrivals and removals, several of them to one trigger in one step.
    [Fact]
    public void KeptCandidatesAreTheCollidersWhoseLeafMeetsTheTriggers()
    {
        using var engine = new Engine();
        var random = new Random(13);
        var colliders = new List<Collider>();
        var roots = new List<SceneObject>();
        for (int i = 0; i < 40; i++)
        {
            var wall = new SceneObject($"wall{i}") { Position = Build.RandomPoint(random, 25f) };
            var box = wall.AddComponent<BoxCollider>();
            box.Size = new Vector3(1f + (random.NextSingle() * 6f), 2f, 0.5f);
            colliders.Add(box);
        }

        for (int r = 0; r < 10; r++)
        {
            // An enemy-like hierarchy: a body, limbs under it and a sight zone carried by the root.
            var root = new SceneObject($"root{r}") { Position = Build.RandomPoint(random, 20f) };
            colliders.Add(root.AddComponent<CapsuleCollider>());
            root.AddComponent<RigidBody>().IsKinematic = true;
            var parent = root;
            for (int b = 0; b < 4; b++)
            {
                var limb = new SceneObject($"limb{r}.{b}", parent) { LocalPosition = new Vector3(0f, 0.2f, 0.1f) };
                var solid = limb.AddComponent<BoxCollider>();
                solid.Size = new Vector3(0.2f, 0.3f, 0.2f);
                colliders.Add(solid);
                parent = limb;
            }

            var zone = new SceneObject($"zone{r}", root).AddComponent<SphereCollider>();
            zone.Radius = 2f + (random.NextSingle() * 5f);
            zone.IsTrigger = true;
            colliders.Add(zone);
            roots.Add(root);
        }

        for (int step = 0; step < 600; step++)
        {
            var way = new Vector3(step % 120 < 60 ? 0.09f : -0.09f, 0f, 0.04f);
            foreach (var root in roots)
            {
                root.Position += way;
            }

            bool destroying = false;
            for (int m = random.Next(4); m > 0; m--)
            {
                var collider = colliders[random.Next(colliders.Count)];
                switch (random.Next(9))
                {
                    case 0:
                        roots[random.Next(roots.Count)].Position = Build.RandomPoint(random, 25f);
                        break;
                    case 1:
                        // Out of the tree and back in the same step, perhaps elsewhere.
                        collider.Enabled = false;
                        collider.Owner.Position += Build.RandomPoint(random, 3f);
                        collider.Enabled = true;
                        break;
                    case 2:
                        collider.Enabled = !collider.Enabled;
                        break;
                    case 3:
                        collider.IsTrigger = !collider.IsTrigger;
                        break;
                    case 4:
                        // A trigger whose leaf moved at once (its bounds were read), then flipped off and on again, starts afresh.
                        collider.Owner.Position += Build.RandomPoint(random, 2f);
                        _ = collider.Bounds;
                        collider.IsTrigger = !collider.IsTrigger;
                        collider.IsTrigger = !collider.IsTrigger;
                        break;
                    case 5 when collider is SphereCollider sphere:
                        sphere.Radius = 0.5f + (random.NextSingle() * 6f);
                        break;
                    case 6:
                        var fresh = new SceneObject("fresh") { Position = Build.RandomPoint(random, 20f) };
                        var added = fresh.AddComponent<SphereCollider>();
                        added.IsTrigger = random.Next(2) == 0;
                        colliders.Add(added);
                        break;
                    case 7 when colliders.Count > 60 && !roots.Contains(collider.Owner):
                        // At the end of the frame, after the pass: the next pass takes it out of the lists.
                        collider.Owner.Destroy();
                        destroying = true;
                        break;
                    default:
                        collider.Owner.SetActive(!collider.Owner.ActiveSelf);
                        break;
                }
            }

            engine.Step(0.02f);
            if (destroying)
            {
                colliders.RemoveAll(c => c.IsDestroyed);
                continue;
            }

            var physics = engine.Physics;
            foreach (var collider in colliders)
            {
                // A leaf, however enlarged ahead of a walk, holds its collider's box.
                if (physics.LeafBox(collider) is { } leaf)
                {
                    Assert.True(leaf.Contains(collider.Bounds), $"step {step}: {collider.Name}'s leaf {leaf} misses its box {collider.Bounds}");
                }
            }

            foreach (var trigger in colliders)
            {
                if (!trigger.IsTrigger || physics.LeafBox(trigger) is not { } box)
                {
                    continue;
                }

                var expected = colliders
                    .Where(c => c != trigger && physics.LeafBox(c) is { } other && other.Intersects(box))
                    .OrderBy(c => c.Sequence)
                    .ToArray();
                Assert.True(trigger.CandidatesValid, $"step {step}: {trigger.Name} kept no candidates");
                Assert.Equal(expected, trigger.Candidates!);
            }
        }
    }

    // A trigger whose leaf moved, then stays: a later change is read against its new leaf, not the one it left. A row is
    // where a small collider comes to after the move (just inside the part the leaf gained, or the part it lost), and
    // whether it is a candidate then.
    [Theory]
    [InlineData(5.9f, true)]
    [InlineData(-0.9f, false)]
    public void ALaterChangeMeetsTheLeafATriggerMovedTo(float x, bool candidate)
    {
        using var engine = new Engine();
        var zone = new SceneObject("zone").AddComponent<SphereCollider>();
        zone.Radius = 1f;
        zone.IsTrigger = true;
        var probe = new SceneObject("probe") { Position = new Vector3(50f, 0f, 0f) }.AddComponent<BoxCollider>();
        probe.Size = new Vector3(0.01f);
        engine.Step(0.02f);
        var left = engine.Physics.LeafBox(zone)!.Value;

        zone.Owner.Position = new Vector3(3f, 0f, 0f);
        engine.Step(0.02f);
        var reached = engine.Physics.LeafBox(zone)!.Value;
        Assert.NotEqual(left, reached);

        probe.Owner.Position = new Vector3(x, 0f, 0f);
        engine.Step(0.02f);
        var leaf = engine.Physics.LeafBox(probe)!.Value;
        Assert.True(leaf.Intersects(left) != leaf.Intersects(reached), "the probe's leaf should meet only one of the two");
        Assert.Equal(candidate, leaf.Intersects(reached));
        Assert.Equal(candidate ? [probe] : [], zone.Candidates!);
    }

    // A leaf made afresh (the collider switched off and on, its object deactivated and activated, or a copy of it made)
    // is the tight one of a collider that just joined, not the roomy one it had while walking: a small step past the
    // tight leaf must move it. A row names the way the leaf is made afresh.
    [Theory]
    [InlineData("enable")]
    [InlineData("activate")]
    [InlineData("copy")]
    public void ALeafMadeAfreshMovesWhenItsColliderStepsOutOfIt(string how)
    {
        using var engine = new Engine();
        var walker = new SceneObject("walker").AddComponent<BoxCollider>();
        for (int step = 0; step < 3; step++)
        {
            // Walked past its first leaf, it gets the roomy leaf of a moving collider.
            walker.Owner.Position += new Vector3(0.3f, 0f, 0f);
            engine.Step(0.02f);
        }

        var collider = walker;
        switch (how)
        {
            case "enable":
                walker.Enabled = false;
                walker.Enabled = true;
                break;
            case "activate":
                walker.Owner.SetActive(false);
                walker.Owner.SetActive(true);
                break;
            default:
                collider = SceneObject.Instantiate(walker.Owner).GetComponent<BoxCollider>()!;
                break;
        }

        engine.Step(0.02f);
        var fresh = engine.Physics.LeafBox(collider)!.Value;
        collider.Owner.Position += new Vector3(0.5f, 0f, 0f);
        engine.Step(0.02f);
        Assert.False(fresh.Contains(collider.Bounds), "the step should leave the fresh leaf");
        Assert.True(engine.Physics.LeafBox(collider)!.Value.Contains(collider.Bounds));
    }
}
