using Vantage.Platform;

namespace Vantage.Game;

/// <summary>Starts the analytics SDK: its dependency check, then collection, whatever the check found.</summary>
public sealed class AnalyticsInit : Behaviour
{
    /// <inheritdoc />
    protected override void OnStarted()
    {
        var analytics = Owner.Engine.Analytics;
        analytics.CheckDependencies(_ => analytics.SetCollectionEnabled(true));
    }
}
