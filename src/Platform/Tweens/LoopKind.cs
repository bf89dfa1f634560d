namespace Vantage.Platform;

/// <summary>How a tween repeats; by name "none", "loop" or "pingPong" ("ping-pong").</summary>
public enum LoopKind
{
    /// <summary>Runs once.</summary>
    None,

    /// <summary>Starts over from the beginning without end.</summary>
    Loop,

    /// <summary>Runs there and back without end.</summary>
    PingPong,
}
