/*
 * Checks how navigation agents move their objects as frames are stepped: walking to a destination,
 * turning, stopping short, pausing, and being driven by a velocity set from outside. Agent builds
 * a walker with a known speed, and the tests step a fixed frame time so that the distance per
 * frame can be worked out by hand. Watcher samples the walker's position from its own frame hook,
 * which shows whether agents move before the hooks run.
 */
using System.Numerics;

namespace Vantage.Platform.Tests.Simulation;

public sealed class NavigationTests
{
    /// <summary>
    /// Seconds per step. At the default speed of 2 an agent covers 0.2 per frame.
    /// </summary>
    private const float Frame = 0.1f;

    private sealed class Watcher : Behaviour
    {
        /// <summary>
        /// Must be set before the first step, because OnFrame reads it without a null check.
        /// </summary>
        public NavigationAgent? Agent;
        public readonly List<float> SeenX = [];

        protected internal override void OnFrame() => SeenX.Add(Agent!.Owner.Position.X);
    }

    private static NavigationAgent Agent(Vector3 position, float speed = 2f)
    {
        var obj = new SceneObject("walker") { Position = position };
        var agent = obj.AddComponent<NavigationAgent>();
        agent.Speed = speed;
        return agent;
    }

    [Fact]
    public void AnAgentWalksStraightToItsDestinationBeforeTheFrameHooks()
    {
        using var engine = new Engine();
        var agent = Agent(Vector3.Zero);
        var watcher = new SceneObject("watcher").AddComponent<Watcher>();
        watcher.Agent = agent;
        agent.SetDestination(new Vector3(1f, 0f, 0f));
        engine.StepFrames(7, Frame);

        // The first sample is already 0.2, so the move came before the hook. The goal is reached
        // in frame 5, and two more frames show no overshoot.
        Assert.Equal([0.2f, 0.4f, 0.6f, 0.8f, 1f, 1f, 1f], watcher.SeenX.Select(x => MathF.Round(x, 4)));
        Assert.Equal(0f, agent.RemainingDistance, 5);
        Assert.Equal(Vector3.Zero, agent.Velocity);
        Assert.True(agent.HasArrived);
        // An object without rotation faces +Z, so heading along +X is a turn of 90 degrees about
        // Y.
        Assert.Equal(90f, agent.Owner.EulerAngles.Y, 3);
    }

    [Fact]
    public void AStraightWalkerTurnedByOtherCodeFacesItsWayAgain()
    {
        using var engine = new Engine();
        var agent = Agent(Vector3.Zero, speed: 1f);
        agent.SetDestination(new Vector3(0f, 0f, -10f));
        engine.StepFrames(2, Frame);
        Assert.Equal(180f, agent.Owner.EulerAngles.Y, 3);

        // Along one heading frame after frame; then turned away by other code, twice the same way.
        for (int i = 0; i < 2; i++)
        {
            // The heading does not change between frames, so an agent that turned only on a change
            // of heading would stay facing the wrong way.
            agent.Owner.Rotation = Quaternion.Identity;
            engine.Step(Frame);
            Assert.Equal(180f, agent.Owner.EulerAngles.Y, 3);
        }
    }

    [Fact]
    public void StoppingDistanceStopAndResume()
    {
        using var engine = new Engine();
        var agent = Agent(Vector3.Zero);
        agent.StoppingDistance = 0.5f;
        agent.SetDestination(new Vector3(0f, 0f, 2f));
        engine.Step(Frame);
        Assert.Equal(new Vector3(0f, 0f, 2f), agent.Velocity);
        Assert.Equal(1.8f, agent.RemainingDistance, 4);

        // Stopping keeps the destination: the distance left stays at 1.8, and Resume needs no new
        // goal.
        agent.Stop();
        engine.StepFrames(3, Frame);
        Assert.Equal(1.8f, agent.RemainingDistance, 4);
        Assert.Equal(Vector3.Zero, agent.Velocity);

        agent.Resume();
        // 1.3 are left to walk before the stopping distance, which takes seven frames; the others
        // show that the agent stays there.
        engine.StepFrames(20, Frame);
        Assert.Equal(0.5f, agent.RemainingDistance, 4);

        agent.Enabled = false;
        agent.SetDestination(new Vector3(0f, 0f, -5f));
        engine.StepFrames(3, Frame);
        // The agent halted at 2 - 0.5 = 1.5, and while disabled it does not follow the new
        // destination.
        Assert.Equal(1.5f, agent.Owner.Position.Z, 4);
    }

    [Fact]
    public void ASetVelocityDrivesTheNextMoveAndReadsBackUntilThen()
    {
        using var engine = new Engine();
        var agent = Agent(Vector3.Zero);
        agent.Velocity = new Vector3(0.09f, 0f, 0f);
        Assert.Equal(0.09f, agent.Velocity.Length(), 5);
        engine.Step(Frame);
        Assert.Equal(0.09f, agent.Velocity.Length(), 5);
        // 0.09 per second over 0.1 seconds moves it 0.009. There is no destination, so the set
        // velocity serves one move and is zero after the next step.
        Assert.Equal(0.009f, agent.Owner.Position.X, 5);
        engine.Step(Frame);
        Assert.Equal(Vector3.Zero, agent.Velocity);
    }

    [Fact]
    public void AgentsStandStillWhileTimeIsStopped()
    {
        using var engine = new Engine();
        var agent = Agent(Vector3.Zero);
        agent.SetDestination(new Vector3(5f, 0f, 0f));
        engine.TimeScale = 0f;
        engine.StepFrames(5, Frame);
        Assert.Equal(Vector3.Zero, agent.Owner.Position);
    }
}
