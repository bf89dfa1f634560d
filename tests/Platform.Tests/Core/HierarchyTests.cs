using System.Numerics;
using Vantage.Platform;

namespace Vantage.Platform.Tests.Core;

/// <summary>Who lies in whose hierarchy, after re-parenting and destruction in any order.</summary>
public sealed class HierarchyTests
{
    // Seeded runs that move objects between three hierarchies, cut them loose and destroy some, asking every pair after
    // each change and comparing with a walk up the parents. A top kept by an object past a move (asked of a root, the
    // answer reads the object's kept top) or a question about an inner object answered from tops alone fails here.
    [Theory]
    [InlineData(5)]
    [InlineData(41)]
    [InlineData(977)]
    public void DescendantsAsAWalkUpTheParentsFindsThem(int seed)
    {
        using var engine = new Engine();
        var random = new Random(seed);
        var nodes = new List<SceneObject> { new("a"), new("b"), new("c") };
        for (int i = 0; i < 14; i++)
        {
            nodes.Add(new SceneObject($"n{i}", nodes[random.Next(nodes.Count)]));
        }

        for (int step = 0; step < 400; step++)
        {
            var node = nodes[random.Next(nodes.Count)];
            var other = nodes[random.Next(nodes.Count)];
            if (random.Next(25) == 0)
            {
                engine.Lifecycle.DestroyNow(node);
                nodes.RemoveAll(n => n.IsDestroyed);
                nodes.Add(new SceneObject($"r{step}"));
                nodes.Add(new SceneObject($"m{step}", nodes[random.Next(nodes.Count)]));
            }
            else if (other != node && !Walked(other, node))
            {
                node.SetParent(random.Next(5) == 0 ? null : other, keepWorldPose: random.Next(2) == 0);
            }

            foreach (var x in nodes)
            {
                foreach (var y in nodes)
                {
                    Assert.True(Walked(x, y) == x.IsSelfOrDescendantOf(y), $"step {step}: {x.Name} under {y.Name}");
                }
            }
        }
    }

    // A ray that passes over a shooter's hierarchy hits what left it, and passes over what joined it.
    [Fact]
    public void A_ray_passes_over_the_hierarchy_an_object_is_in_now()
    {
        using var engine = new Engine();
        var shooter = new SceneObject("shooter");
        var arm = new SceneObject("arm", shooter);
        var shield = Simulation.Build.Box("shield", new Vector3(0f, 0f, 3f), parent: arm);
        var wall = Simulation.Build.Box("wall", new Vector3(0f, 0f, 9f));
        var options = QueryOptions.SolidIgnoring(shooter);

        Assert.True(engine.Physics.CastRay(Vector3.Zero, Vector3.UnitZ, out var hit, 20f, LayerMasks.Default, options));
        Assert.Same(wall, hit.Collider);

        arm.SetParent(null);
        Assert.True(engine.Physics.CastRay(Vector3.Zero, Vector3.UnitZ, out hit, 20f, LayerMasks.Default, options));
        Assert.Same(shield, hit.Collider);

        wall.Owner.SetParent(shooter);
        shield.Owner.SetParent(wall.Owner);
        Assert.False(engine.Physics.CastRay(Vector3.Zero, Vector3.UnitZ, out _, 20f, LayerMasks.Default, options));
    }

    private static bool Walked(SceneObject node, SceneObject top)
    {
        for (var at = node; at is not null; at = at.Parent)
        {
            if (at == top)
            {
                return true;
            }
        }

        return false;
    }
}
