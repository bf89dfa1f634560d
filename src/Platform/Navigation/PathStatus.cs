namespace Vantage.Platform;

/// <summary>How far a planned path gets.</summary>
public enum PathStatus
{
    /// <summary>The path reaches the destination.</summary>
    Complete,

    /// <summary>The path ends at the reachable point nearest the destination.</summary>
    Partial,

    /// <summary>No path: the start is off the surface.</summary>
    Invalid,
}
