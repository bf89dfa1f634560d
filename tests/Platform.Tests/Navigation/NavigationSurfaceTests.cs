/*
 * Checks navigation from bake to walk: a NavigationSurface turns box colliders into a walkable
 * grid, and a NavigationAgent plans corners on it and follows them as the engine steps. The
 * helpers build a floor, boxes and agents in the world of the current engine, so a test creates
 * its Engine before calling them. A surface that has not been baked is baked by the first plan
 * that needs it, which is why boxes may be added after Floor() and still block the way. Other
 * tests cover repeatable results, reuse of arrays between surfaces, and agents that are copied,
 * stopped or moved by other code.
 */
using System.Numerics;

namespace Vantage.Platform.Tests.Navigation;

public sealed class NavigationSurfaceTests
{
    /// <summary>
    /// Seconds per step: at the helper's default speed of 2 an agent covers 0.2 units a frame, the
    /// figure behind the distances expected below.
    /// </summary>
    private const float Frame = 0.1f;

    private static BoxCollider Box(string name, Vector3 centre, Vector3 size, float yaw = 0f)
    {
        var obj = new SceneObject(name) { Position = centre, EulerAngles = new Vector3(0f, yaw, 0f) };
        var box = obj.AddComponent<BoxCollider>();
        box.Size = size;
        return box;
    }

    /// <summary>A 20 x 20 floor with its top at 0 and a surface over it.</summary>
    private static NavigationSurface Floor(Action<NavigationSurface>? tune = null)
    {
        // The box is 1 thick and centred at -0.5, which puts its top at exactly 0.
        Box("floor", new Vector3(0f, -0.5f, 0f), new Vector3(20f, 1f, 20f));
        var surface = new SceneObject("surface").AddComponent<NavigationSurface>();
        surface.Size = new Vector3(20f, 10f, 20f);
        // Tuning runs before any plan is asked for, so the first bake already sees the changed
        // values.
        tune?.Invoke(surface);
        return surface;
    }

    private static NavigationAgent Agent(Vector3 position, float speed = 2f)
    {
        var agent = new SceneObject("walker") { Position = position }.AddComponent<NavigationAgent>();
        agent.Speed = speed;
        return agent;
    }

    /// <summary>The horizontal distance from a point to a box's footprint.</summary>
    private static float Clearance(BoxCollider box, Vector3 point)
    {
        var shape = box.CurrentShape;
        // The point is lifted to the box's centre height, so only the horizontal gap counts, and
        // then turned into the box's own axes, so a yawed wall is measured like a straight one.
        var local = shape.ToBoxSpace(point with { Y = shape.Center.Y });
        // The gap on an axis is 0 while the point is within the box's extent there. For a wall
        // with half sizes 0.2 and 3, a local point at (0.5, 3.4) has gaps 0.3 and 0.4 and so a
        // clearance of 0.5; a point inside gets 0.
        float gx = MathF.Max(0f, MathF.Abs(local.X) - shape.HalfSize.X);
        float gz = MathF.Max(0f, MathF.Abs(local.Z) - shape.HalfSize.Z);
        return MathF.Sqrt((gx * gx) + (gz * gz));
    }

    /// <summary>
    /// Samples each leg at steps of a hundredth, so a leg that cuts a wall's corner is noticed even
    /// when both its ends are clear. Fewer than two corners yield nothing, and a check over all
    /// samples would then pass without testing anything.
    /// </summary>
    private static IEnumerable<Vector3> Along(IReadOnlyList<Vector3> corners)
    {
        for (int i = 1; i < corners.Count; i++)
        {
            for (float t = 0f; t <= 1f; t += 0.01f)
            {
                yield return Vector3.Lerp(corners[i - 1], corners[i], t);
            }
        }
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(45f)]
    [InlineData(-30f)]
    public void APathAndTheWalkAlongItGoRoundAWallNeverWithinTheRadius(float yaw)
    {
        using var engine = new Engine();
        Floor();
        var wall = Box("wall", new Vector3(0f, 1f, 0f), new Vector3(0.4f, 2f, 6f), yaw);
        var agent = Agent(new Vector3(-3f, 0f, 0.3f));

        Assert.True(agent.SetDestination(new Vector3(3f, 0f, -0.2f)));
        Assert.Equal(PathStatus.Complete, agent.PathStatus);
        // Start and goal alone make two corners, so a third proves a bend. It also guarantees that
        // the sampling below has legs to look at.
        Assert.True(agent.Corners.Count >= 3, "the path turns round the wall");
        Assert.All(Along(agent.Corners), p => Assert.True(Clearance(wall, p) > 0.4f, $"{p} is within the radius"));
        // The straight line is about 6.02 long, so more than 6.5 means the remaining distance is
        // measured along the detour.
        Assert.True(agent.RemainingDistance > 6.5f);

        float least = float.MaxValue;
        // 200 frames allow 40 units of walking, far more than the detour needs; the bound only
        // keeps a stuck agent from looping forever.
        for (int i = 0; i < 200 && !agent.HasArrived; i++)
        {
            engine.Step(Frame);
            least = MathF.Min(least, Clearance(wall, agent.Owner.Position));
        }

        Assert.True(agent.HasArrived);
        Assert.True(least > 0.4f);
        // The comparison is exact: the last step must land on the goal and neither overshoot nor
        // stop near it.
        Assert.Equal(new Vector3(3f, 0f, -0.2f), agent.Owner.Position);
    }

    [Theory]
    [InlineData(0.3f, PathStatus.Complete, 1.3f)]
    [InlineData(1.2f, PathStatus.Partial, 1f)]
    public void ALowStepIsClimbedAndAHighBoxTopIsApart(float height, PathStatus status, float endY)
    {
        using var engine = new Engine();
        Floor();
        // Centring the block at half its height rests it on the floor with its top at the given
        // height.
        Box("block", new Vector3(4f, height / 2f, 0f), new Vector3(3f, height, 3f));
        // The walker starts 1 above the floor and keeps that offset: on the 0.3 step it ends at
        // 1.3, while below the 1.2 block it stays at 1.
        var agent = Agent(new Vector3(-2f, 1f, 0f));

        Assert.True(agent.SetDestination(new Vector3(4f, height, 0f)));
        Assert.Equal(status, agent.PathStatus);
        engine.StepFrames(100, Frame);

        // The object rides 1 above the ground it stands on.
        Assert.Equal(endY, agent.Owner.Position.Y, 4);
        // Corners lie on the ground itself, without the walker's offset. A partial path ends on
        // the floor beside the block, so its last corner is at 0.
        Assert.Equal(status == PathStatus.Complete ? height : 0f, agent.Corners[^1].Y, 4);
    }

    [Fact]
    public void AGoalOffTheSurfaceOrBeyondTheBudgetEndsPartialAndAStartFarAboveIsInvalid()
    {
        using var engine = new Engine();
        var surface = Floor();
        var agent = Agent(new Vector3(-8f, 0f, -8f));

        // Beyond the floor's edge: the nearest reachable node.
        Assert.True(agent.SetDestination(new Vector3(12f, 0f, 0f)));
        Assert.Equal(PathStatus.Partial, agent.PathStatus);
        // The floor ends at x = 10, so the last corner must be close to that edge but still on the
        // floor.
        Assert.True(agent.Corners[^1].X is > 9.5f and < 10f);

        // The limit is changed after the bake and has to apply to the next search. The goal is
        // about 22.6 away, so a search of 10 nodes gives out early and the path ends within 8 of
        // its start.
        surface.MaxSearchNodes = 10;
        Assert.True(agent.SetDestination(new Vector3(8f, 0f, 8f)));
        Assert.Equal(PathStatus.Partial, agent.PathStatus);
        Assert.True(Vector3.Distance(agent.Corners[^1], agent.Corners[0]) < 8f);

        // At 2.5 above the floor the start finds no ground, unlike the walker 1 above it in the
        // step test. The request returns false and leaves no corners.
        var high = Agent(new Vector3(0f, 2.5f, 0f));
        int lines = engine.Log.Entries.Count;
        Assert.False(high.SetDestination(new Vector3(1f, 0f, 0f)));
        Assert.Equal(PathStatus.Invalid, high.PathStatus);
        Assert.Empty(high.Corners);
        engine.StepFrames(5, Frame);
        Assert.Equal(new Vector3(0f, 2.5f, 0f), high.Owner.Position);
        // Only entries after the remembered count are examined, and there must be one warning in
        // all, so the five frames after the refusal must not repeat it.
        Assert.Single(engine.Log.Entries.Skip(lines), e => e.Level == LogLevel.Warning);
    }

    [Fact]
    public void TheSameQueryGivesTheSamePathOnEveryBake()
    {
        using var engine = new Engine();
        var surface = Floor();
        for (int i = 0; i < 5; i++)
        {
            // The boxes alternate between z 0 to 2 and z -2 to 0, so they crowd the straight line
            // from both sides and leave the search near-equal ways to choose from. A search whose
            // ties depended on leftover state could then give a different path.
            Box($"cover{i}", new Vector3(-4f + (2f * i), 0.5f, i % 2 == 0 ? 1f : -1f), new Vector3(1f, 1f, 2f));
        }

        var agent = Agent(new Vector3(-8f, 0f, 0f));
        var first = new NavigationPath();
        var second = new NavigationPath();
        Assert.True(agent.CalculatePath(new Vector3(8f, 0f, 0f), first));
        surface.Bake();
        Assert.True(agent.CalculatePath(new Vector3(8f, 0f, 0f), second));

        Assert.Equal(first.Corners, second.Corners);
        Assert.Equal(PathStatus.Complete, second.Status);
        // CalculatePath fills only the path it is handed, so the agent itself still has none.
        Assert.False(agent.HasPath);
    }

    /// <summary>A covered floor's bake and a few plans on it: node and region counts, then each plan's status and corners.</summary>
    private static List<string> CoveredFloorPlans()
    {
        using var engine = new Engine();
        return CoveredFloorPlansHere();
    }

    /// <summary>The covered floor's facts, built in the current engine's world.</summary>
    private static List<string> CoveredFloorPlansHere()
    {
        var surface = Floor();
        for (int i = 0; i < 6; i++)
        {
            // Each cover is turned 20 degrees more than the one before, from 0 to 100, which gives
            // the bake edges that do not line up with its grid.
            Box($"cover{i}", new Vector3(-5f + (2f * i), 0.6f, i % 2 == 0 ? 1.5f : -1.5f), new Vector3(1.2f, 1.2f, 3f), i * 20f);
        }

        Box("ledge", new Vector3(6f, 0.15f, 6f), new Vector3(4f, 0.3f, 4f));
        surface.Bake();
        var facts = new List<string> { $"{surface.NodeCount} nodes, {surface.RegionCount} regions" };
        var agent = Agent(new Vector3(-8f, 0f, -0.2f));
        var path = new NavigationPath();
        // The goals cover a walk between the covers, a climb onto the 0.3 ledge, a spot near the
        // back edge and a point far off the floor. One path object serves them all, so each plan
        // also has to replace what the last one left.
        foreach (var goal in new[] { new Vector3(8f, 0f, 0.4f), new Vector3(6f, 0.3f, 6f), new Vector3(-1f, 0f, 8.5f), new Vector3(30f, 0f, 0f) })
        {
            agent.CalculatePath(goal, path);
            facts.Add($"{path.Status}: {string.Join(" ", path.Corners)}");
        }

        return facts;
    }

    /// <summary>A bigger, busier surface than the covered floor, baked and searched, so that it leaves its bake's pooled arrays and its searches' stamps behind.</summary>
    private static void BigBusySurface()
    {
        Box("wide floor", new Vector3(0f, -0.5f, 0f), new Vector3(60f, 1f, 60f));
        for (int i = 0; i < 40; i++)
        {
            // Forty blocks stand in five rows of eight. Block 13 is at x = -25 + 5 * 7 = 10 and z
            // = -25 + 1 * 12 = -13, with centre 2 and height 4; centre and height grow together,
            // so each block stands on the floor.
            Box($"block{i}", new Vector3(-25f + (i % 8 * 7f), 1f + (i % 3), -25f + (i / 8 * 12f)), new Vector3(3f, 2f + (i % 3 * 2), 1f), i * 13f);
        }

        var big = new SceneObject("big surface").AddComponent<NavigationSurface>();
        big.Size = new Vector3(60f, 10f, 60f);
        var walker = Agent(new Vector3(-28f, 0f, -28f));
        var path = new NavigationPath();
        Assert.True(walker.CalculatePath(new Vector3(28f, 0f, 28f), path));
        Assert.True(big.NodeCount > 10000);
    }

    [Fact]
    public void ASurfaceBakedAndSearchedAfterABiggerOneMatchesOneOnAFreshThread()
    {
        List<string> fresh = [];
        // The reference comes from a new thread, where no earlier bake or search has left arrays
        // behind. Join makes sure the list is filled before it is read.
        var thread = new Thread(() => fresh = CoveredFloorPlans());
        thread.Start();
        thread.Join();

        using (var engine = new Engine())
        {
            BigBusySurface();
        }

        // The first call follows the bigger surface and the second follows a surface of its own
        // size, so leftovers of either kind would show as a differing line.
        Assert.Equal(fresh, CoveredFloorPlans());
        Assert.Equal(fresh, CoveredFloorPlans());

        // The engine's arrays outlive its scenes: the next scene bakes and searches in what the bigger one gave back.
        using (var engine = new Engine())
        {
            List<string> next = [];
            engine.Scenes.Register("Big", _ => BigBusySurface());
            // The scene's builder runs inside Load, so the captured list is ready to compare as
            // soon as Load returns.
            engine.Scenes.Register("Covered", _ => next = CoveredFloorPlansHere());
            Assert.True(engine.Scenes.Load("Big"));
            engine.Step(Frame);
            Assert.True(engine.Scenes.Load("Covered"));
            Assert.Equal(fresh, next);
            // The second round changes scenes without a step in between, so arrays have to be
            // handed over correctly even when no frame runs.
            Assert.True(engine.Scenes.Load("Big"));
            Assert.True(engine.Scenes.Load("Covered"));
            Assert.Equal(fresh, next);
        }
    }

    /// <summary>The corners an agent plans again on its surface after the surface's object is destroyed, with or without a new surface baked meanwhile.</summary>
    private static List<Vector3> CornersAfterTheSurfaceGoes(bool newSurface)
    {
        using var engine = new Engine();
        var surface = Floor();
        Box("wall", new Vector3(0f, 1f, 0f), new Vector3(0.4f, 2f, 6f), 30f);
        var agent = Agent(new Vector3(-4f, 0f, 0.5f));
        Assert.True(agent.SetDestination(new Vector3(4f, 0f, -0.5f)));
        engine.Step(Frame);
        surface.Owner.Destroy();
        engine.Step(Frame);
        if (newSurface)
        {
            // Its bake would take the destroyed surface's arrays were they given back while the agent still walks on them.
            var other = new SceneObject("other surface") { Position = new Vector3(1f, 0f, 1f) }.AddComponent<NavigationSurface>();
            other.Size = new Vector3(20f, 6f, 20f);
            Assert.True(Agent(new Vector3(1f, 0f, 5f)).SetDestination(new Vector3(-2f, 0f, -5f)));
        }

        // Moving the agent from outside forces a new plan in the next step, and that plan has to
        // use the grid of the surface that is already destroyed.
        agent.Owner.Position = new Vector3(-3f, 0f, -2.5f);
        engine.Step(Frame);
        // The corners are copied out because the engine is disposed on return.
        return [.. agent.Corners];
    }

    [Fact]
    public void AnAgentOnADestroyedSurfaceKeepsPlanningOnItsGridWhileAnotherSurfaceBakes()
    {
        var alone = CornersAfterTheSurfaceGoes(newSurface: false);
        // A straight line would have only two corners, so this shows that the wall is still known
        // after its surface is gone. Without it, two equal straight paths would satisfy the
        // comparison below.
        Assert.True(alone.Count >= 3, "the path turns round the wall");
        Assert.Equal(alone, CornersAfterTheSurfaceGoes(newSurface: true));
    }

    [Fact]
    public void DistancesStoppingAndAccelerationRunAlongThePath()
    {
        using var engine = new Engine();
        Floor();
        Box("wall", new Vector3(0f, 1f, 0f), new Vector3(0.4f, 2f, 6f));
        var agent = Agent(new Vector3(-2f, 0f, 0f));
        agent.StoppingDistance = 1f;
        agent.Acceleration = 1f;
        agent.SetDestination(new Vector3(2f, 0f, 0f));
        var path = new NavigationPath();
        agent.CalculatePath(new Vector3(2f, 0f, 0f), path);
        Assert.Equal(path.Length, agent.RemainingDistance, 4);
        // The straight distance is only 4; going round a wall that reaches 3 to either side makes
        // the path longer than 7.
        Assert.True(path.Length > 7f);

        engine.Step(Frame);
        // From rest, an acceleration of 1 gives a speed of 0.1 after one frame of 0.1, and hence a
        // move of 0.01.
        Assert.Equal(path.Length - 0.01f, agent.RemainingDistance, 4);
        engine.StepFrames(300, Frame);
        Assert.Equal(1f, agent.RemainingDistance, 3);
        Assert.True(agent.HasArrived);

        // Along the path the stop is short of the wall's far side, though the goal is 1 away in a straight line.
        Assert.True(Vector3.Distance(agent.Owner.Position, new Vector3(2f, 0f, 0f)) < 1f);
    }

    [Fact]
    public void AStoppedAgentStaysStoppedWhenGivenADestination()
    {
        using var engine = new Engine();
        Floor();
        var agent = Agent(Vector3.Zero);
        agent.Stop();
        // A destination is accepted and planned while stopped; only the walking waits for Resume.
        Assert.True(agent.SetDestination(new Vector3(3f, 0f, 0f)));
        engine.StepFrames(5, Frame);
        Assert.Equal(Vector3.Zero, agent.Owner.Position);
        agent.Resume();
        engine.Step(Frame);
        // No acceleration was set, so the first frame after Resume already runs at full speed: 2 *
        // 0.1 = 0.2.
        Assert.Equal(0.2f, agent.Owner.Position.X, 4);
    }

    /// <summary>
    /// A cell size of 0 can't form a grid, while 0.01 over 200 units asks for 20,000 by 20,000
    /// cells and runs into the cap.
    /// </summary>
    [Theory]
    [InlineData(0f, 20f, "cell size")]
    [InlineData(0.01f, 200f, "cap")]
    public void BadSurfaceValuesLogAnErrorNamingTheObjectAndAgentsMoveStraight(float cell, float size, string fault)
    {
        using var engine = new Engine();
        Floor(s =>
        {
            s.CellSize = cell;
            s.Size = new Vector3(size, 10f, size);
        });
        Box("wall", new Vector3(0f, 1f, 0f), new Vector3(0.4f, 2f, 6f));
        var agent = Agent(new Vector3(-2f, 0f, 0f));

        Assert.True(agent.SetDestination(new Vector3(2f, 0f, 0f)));
        // Without a grid the path is just start and goal, straight through the wall.
        Assert.Equal([new Vector3(-2f, 0f, 0f), new Vector3(2f, 0f, 0f)], agent.Corners);
        engine.StepFrames(10, Frame);
        Assert.Equal(0f, agent.Owner.Position.Z, 5);
        // One error is allowed for the whole run, although the agent plans and then walks ten
        // frames on the unusable surface.
        var error = Assert.Single(engine.Log.Entries, e => e.Level == LogLevel.Error);
        Assert.Contains("\"surface\"", error.Text);
        Assert.Contains(fault, error.Text);
    }

    [Fact]
    public void EachBakeLogsOneNavigationLine()
    {
        using var engine = new Engine();
        var surface = Floor();
        Box("block", new Vector3(4f, 0.6f, 0f), new Vector3(3f, 1.2f, 3f));
        surface.Bake();
        Agent(Vector3.Zero).SetDestination(Vector3.One);

        // The plan after the explicit bake must reuse that bake; a second one would add a second
        // line.
        var line = Assert.Single(engine.Log.Entries, e => e.Text.StartsWith("Navigation:", StringComparison.Ordinal));
        // The floor is one region, and the block's top at 1.2, too high to step onto, is the
        // other.
        Assert.Contains("2 regions", line.Text);
        Assert.Equal(2, surface.RegionCount);
    }

    [Fact]
    public void CopiesOfAnAgentPlanAndWalkOnPathsOfTheirOwn()
    {
        using var engine = new Engine();
        Floor();
        Box("wall", new Vector3(0f, 1f, 0f), new Vector3(0.4f, 2f, 6f));
        var source = Agent(new Vector3(-3f, 0f, 0f));
        Assert.True(source.SetDestination(new Vector3(3f, 0f, 0f)));
        var copy = SceneObject.Instantiate(source.Owner, new Vector3(-3f, 0f, 5f), Quaternion.Identity).GetComponent<NavigationAgent>()!;
        // The copy starts with the same corners as its source, so the next destination shows
        // whether the two lists are separate.
        Assert.Equal(source.Corners, copy.Corners);

        Assert.True(copy.SetDestination(new Vector3(-3f, 0f, 8f)));
        Assert.Equal(2, copy.Corners.Count);
        Assert.True(source.Corners.Count >= 3, "the source's path still turns round the wall");
        // Eight seconds at speed 2 allow 16 units, enough for the source's detour of roughly 9 and
        // the copy's 3.
        engine.RunFor(8, Frame);
        Assert.True(Vector3.Distance(source.Owner.Position, new Vector3(3f, 0f, 0f)) < 0.1f);
        Assert.True(Vector3.Distance(copy.Owner.Position, new Vector3(-3f, 0f, 8f)) < 0.1f);
    }

    [Fact]
    public void AnAgentMovedByOtherCodePlansAgainFromWhereItStands()
    {
        using var engine = new Engine();
        Floor();
        Box("wall", new Vector3(0f, 1f, 0f), new Vector3(0.4f, 2f, 6f));
        var agent = Agent(new Vector3(-2f, 0f, 0f));
        agent.SetDestination(new Vector3(2f, 0f, 0f));
        engine.Step(Frame);

        // This jump puts the agent past the wall, so the old corners no longer fit. The new plan
        // is a straight line back to x = 2, and the agent now rides 0.5 above the ground.
        agent.Owner.Position = new Vector3(4f, 0.5f, 0f);
        engine.Step(Frame);
        Assert.Equal(new Vector3(3.8f, 0.5f, 0f), agent.Owner.Position);
        Assert.Equal(2, agent.Corners.Count);
        // One frame takes it from 4 to 3.8, which leaves 1.8 to the goal. Walking towards negative
        // x is a yaw of 270.
        Assert.Equal(1.8f, agent.RemainingDistance, 4);
        Assert.Equal(270f, agent.Owner.EulerAngles.Y, 3);

        // Turned by other code on a leg: the agent faces its way again.
        agent.Owner.Rotation = Quaternion.Identity;
        engine.Step(Frame);
        Assert.Equal(270f, agent.Owner.EulerAngles.Y, 3);
    }
}
