namespace Vantage.Platform;

/// <summary>The analytics SDK stand-in: an asynchronous dependency check and the collection switch. Records every call.</summary>
public sealed class AnalyticsService
{
    private readonly Engine _engine;
    private readonly SdkRecorder _recorder;
    private readonly List<(double Due, Action<DependencyStatus> Done)> _checks = [];

    internal AnalyticsService(Engine engine)
    {
        _engine = engine;
        _recorder = new SdkRecorder(engine, "analytics");
    }

    /// <summary>How the stand-in answers.</summary>
    public AnalyticsOptions Options { get; } = new();

    /// <summary>Everything asked and reported so far, in order.</summary>
    public IReadOnlyList<SdkCall> Calls => _recorder.Calls;

    /// <summary>Whether collection is switched on.</summary>
    public bool CollectionEnabled { get; private set; }

    /// <summary>Checks (and fixes) the SDK's dependencies; <paramref name="onDone"/> runs on the main thread with the outcome.</summary>
    public void CheckDependencies(Action<DependencyStatus> onDone)
    {
        ArgumentNullException.ThrowIfNull(onDone);
        _recorder.Record("check-dependencies");
        _checks.Add((_engine.UnscaledTime + Options.CheckSeconds, onDone));
    }

    /// <summary>Switches collection on or off.</summary>
    public void SetCollectionEnabled(bool enabled)
    {
        CollectionEnabled = enabled;
        _recorder.Record("collection", enabled ? "on" : "off");
    }

    internal void Update(double now)
    {
        if (_checks.Count == 0)
        {
            return;
        }

        int kept = 0;
        for (int i = 0; i < _checks.Count; i++)
        {
            var (due, done) = _checks[i];
            if (now + Scheduler.Epsilon < due)
            {
                _checks[kept++] = _checks[i];
                continue;
            }

            var status = Options.CheckOutcome;
            _recorder.Record("dependencies", status.ToString());
            _engine.MainThread.Post(() => done(status));
        }

        _checks.RemoveRange(kept, _checks.Count - kept);
    }
}
