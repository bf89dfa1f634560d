/*
 * Turns the hooks and named messages a behaviour receives into lines of text, so that a test can
 * assert what ran and in which order. The overrides and the public methods funnel into Note, which
 * appends the label, a dot and the event to Trace; recorders given the same list therefore
 * interleave in call order.
 */
using Vantage.Platform;

namespace Vantage.Platform.Tests.Core;

/// <summary>A behaviour that writes each hook it receives into a shared trace, as "name.hook".</summary>
internal class Recorder : Behaviour
{
    public List<string> Trace = [];
    public string Label = "";

    protected void Note(string what) => Trace.Add($"{Label}.{what}");

    protected internal override void OnCreated() => Note("created");

    protected internal override void OnEnabled() => Note("enabled");

    protected internal override void OnDisabled() => Note("disabled");

    protected internal override void OnStarted() => Note("started");

    protected internal override void OnDestroyed() => Note("destroyed");
}

/// <summary>A recorder that also notes frame-phase hooks and named calls.</summary>
internal sealed class PhaseRecorder : Recorder
{
    protected internal override void OnFrame() => Note("frame");

    protected internal override void OnLateFrame() => Note("late");

    protected internal override void OnPhysicsStep() => Note("physics");

    protected internal override void OnGui() => Note("gui");

    public void Ping() => Note("ping");

    public void Pong() => Note("pong");

    public void Damage(float amount) => Note($"damage {amount}");

    public void Count(int amount) => Note($"count {amount}");

    public void Bare() => Note("bare");

    public void Named(string text) => Note($"named {text}");
}

internal static class Build
{
    public static T With<T>(this SceneObject obj, List<string> trace, string label) where T : Recorder, new()
    {
        // The trace and label are set after AddComponent returns, so a hook that runs inside it is
        // noted in the recorder's own initial list under an empty label and stays out of the
        // shared trace.
        var recorder = obj.AddComponent<T>();
        recorder.Trace = trace;
        recorder.Label = label;
        return recorder;
    }
}
