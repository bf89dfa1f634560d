/*
 * Adds a frame-counting component to a scene object while an engine exists, steps three frames,
 * and expects one hook call for each step.
 */
using Vantage.Platform;

namespace Vantage.Platform.Tests;

public sealed class SmokeTests
{
    private sealed class Counter : Behaviour
    {
        public int Frames;

        protected internal override void OnFrame() => Frames++;
    }

    [Fact]
    public void FrameHookRunsEachFrameAfterStart()
    {
        using var engine = new Engine();
        var counter = new SceneObject("a").AddComponent<Counter>();
        engine.StepFrames(3);
        Assert.Equal(3, counter.Frames);
    }
}
