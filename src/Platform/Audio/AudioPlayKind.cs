namespace Vantage.Platform;

/// <summary>How a recorded sound was started.</summary>
public enum AudioPlayKind
{
    /// <summary>The source's clip, at once.</summary>
    Play,

    /// <summary>The source's clip, after a delay (recorded when the delay was over).</summary>
    Delayed,

    /// <summary>A clip played over the source without replacing its own.</summary>
    OneShot,

    /// <summary>A clip on a sound object made for it at a position.</summary>
    AtPosition,
}
