namespace Vantage.Platform;

/// <summary>What a finger did this frame.</summary>
public enum TouchPhase
{
    /// <summary>It touched the screen this frame.</summary>
    Began,

    /// <summary>It is down and moved since the last frame.</summary>
    Moved,

    /// <summary>It is down and did not move.</summary>
    Stationary,

    /// <summary>It left the screen this frame.</summary>
    Ended,

    /// <summary>The device gave up tracking it this frame.</summary>
    Cancelled,
}
