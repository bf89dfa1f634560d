/*
 * Checks how Tween.MoveTo resolves a path given by name when two objects carry that name. The
 * inactive one must be passed over, whether it was switched off itself or through its parent, and
 * when no active one is left the mover stays put and the log mentions the name.
 */
using System.Numerics;

namespace Vantage.Platform.Tests.Navigation;

public sealed class NamedPathTests
{
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void AMoveAlongANamedPathSkipsPathsOnInactiveObjects(bool parentInactive)
    {
        using var engine = new Engine();
        var layout = new SceneObject("layout A");
        var hidden = new SceneObject("Path1").AddComponent<TweenPath>();
        hidden.Points.Add(new Vector3(-5f, 0f, 0f));
        hidden.Owner.SetParent(layout);
        if (parentInactive)
        {
            layout.SetActive(false);
        }
        else
        {
            hidden.Owner.SetActive(false);
        }

        var shown = new SceneObject("Path1").AddComponent<TweenPath>();
        shown.Points.Add(new Vector3(5f, 0f, 0f));
        var mover = new SceneObject("mover");

        // With a time of 0 the move finishes in a single step, so the mover's position shows which
        // path was picked: x is 5 for the shown path and -5 for the hidden one.
        Tween.MoveTo(mover, TweenArgs.Of("path", "Path1", "time", 0));
        engine.Step();
        Assert.Equal(new Vector3(5f, 0f, 0f), mover.Position);

        // Now both paths are inactive, so the name resolves to nothing usable.
        shown.Owner.SetActive(false);
        Tween.MoveTo(mover, TweenArgs.Of("path", "Path1", "time", 0));
        engine.Step();
        Assert.True(engine.Log.Contains("Path1"));
        Assert.Equal(new Vector3(5f, 0f, 0f), mover.Position);
    }
}
