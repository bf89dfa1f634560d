namespace Vantage.Platform;

/// <summary>How the analytics stand-in answers.</summary>
public sealed class AnalyticsOptions
{
    /// <summary>What the dependency check reports.</summary>
    public DependencyStatus CheckOutcome { get; set; } = DependencyStatus.Available;

    /// <summary>Seconds of real time the dependency check takes.</summary>
    public double CheckSeconds { get; set; } = 0.1;
}
