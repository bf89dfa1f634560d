using Vantage.Platform;

namespace Vantage.Platform.Tests.Core;

/// <summary>Messages sent up and down a tree whose objects gain and lose their only behaviours, during the walk too.</summary>
public sealed class MessageReachTests
{
    // root > bare > leaf, where bare holds only a collider. A handler that gives bare a behaviour before the walk
    // reaches it is heard there at once, up and down, and one that takes bare's behaviour away first silences it: a
    // walk that judged an object by what it held before the message was sent answers otherwise.
    [Fact]
    public void An_object_is_heard_as_soon_as_it_holds_a_behaviour_and_not_after()
    {
        using var engine = new Engine();
        var trace = new List<string>();
        var root = new SceneObject("root");
        var giver = root.AddComponent<Giver>();
        var bare = new SceneObject("bare", root);
        bare.AddComponent<BoxCollider>();
        var leaf = new SceneObject("leaf", bare);
        leaf.With<PhaseRecorder>(trace, "leaf");
        trace.Clear();

        root.SendDownwards("Bare");
        leaf.SendUpwards("Bare");
        Assert.Equal(["leaf.bare", "leaf.bare"], trace);

        trace.Clear();
        giver.Give = () => bare.With<PhaseRecorder>(trace, "bare");
        root.SendDownwards("Bare");
        leaf.SendUpwards("Bare");
        Assert.Equal(["bare.bare", "leaf.bare", "leaf.bare", "bare.bare"], trace);

        trace.Clear();
        giver.Give = () => engine.Lifecycle.DestroyNow(bare.GetComponent<PhaseRecorder>()!);
        root.SendDownwards("Bare");
        leaf.SendUpwards("Bare");
        Assert.Equal(["bare.disabled", "bare.destroyed", "leaf.bare", "leaf.bare"], trace);
    }

    // A copy of a template holds its behaviours as the original does, so every object of the copy is heard.
    [Fact]
    public void A_copy_of_a_template_is_heard_on_every_object_that_holds_a_behaviour()
    {
        using var engine = new Engine();
        var trace = new List<string>();
        var source = new SceneObject("source");
        new SceneObject("bare", source).AddComponent<BoxCollider>();
        var inner = new SceneObject("inner", source.FindChild("bare"));
        inner.With<PhaseRecorder>(trace, "inner");

        var copy = SceneObject.Instantiate(source, System.Numerics.Vector3.Zero, System.Numerics.Quaternion.Identity);
        foreach (var recorder in copy.GetComponentsInChildren<PhaseRecorder>())
        {
            (recorder.Trace, recorder.Label) = (trace, "copy");
        }

        trace.Clear();
        copy.SendDownwards("Bare");
        Assert.Equal(["copy.bare"], trace);
    }

    private sealed class Giver : Behaviour
    {
        public Action? Give;

        // Acts once, at the first message it hears.
        public void Bare()
        {
            var give = Give;
            Give = null;
            give?.Invoke();
        }
    }
}
