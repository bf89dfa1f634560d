namespace Vantage.Platform;

/// <summary>The outcome of the analytics SDK's dependency check.</summary>
public enum DependencyStatus
{
    /// <summary>Everything the SDK needs is there.</summary>
    Available,

    /// <summary>Something it needs is missing and could not be fixed.</summary>
    Unavailable,

    /// <summary>Something it needs is too old and could not be updated.</summary>
    UpdateFailed,
}
