namespace Vantage.Platform;

/// <summary>
/// The advert SDK stand-in: initialisation, interstitial and rewarded advert objects per unit id, fill, show
/// length and failures from <see cref="Options"/>, loads scripted per unit id for tests. Records every call.
/// </summary>
public sealed class AdvertService
{
    private readonly Engine _engine;
    private readonly List<Advert> _live = [];
    private readonly Dictionary<string, Queue<bool>> _scripted = new(StringComparer.Ordinal);
    private Random? _fill;
    private double _initialiseDue = double.NaN;
    private Action? _onInitialised;

    internal AdvertService(Engine engine)
    {
        _engine = engine;
        Recorder = new SdkRecorder(engine, "adverts");
    }

    /// <summary>How the stand-in behaves, and the advert settings.</summary>
    public AdvertOptions Options { get; } = new();

    /// <summary>Everything asked and reported so far, in order.</summary>
    public IReadOnlyList<SdkCall> Calls => Recorder.Calls;

    /// <summary>True once initialisation has completed.</summary>
    public bool IsInitialised { get; private set; }

    /// <summary>Advert objects made and not released.</summary>
    public IReadOnlyList<Advert> LiveAdverts => _live;

    internal SdkRecorder Recorder { get; }

    internal double Now => _engine.UnscaledTime;

    /// <summary>Starts the SDK; <paramref name="onComplete"/> runs on the main thread when it is ready.</summary>
    public void Initialise(Action? onComplete = null)
    {
        Recorder.Record("initialise");
        if (IsInitialised)
        {
            if (onComplete is not null)
            {
                Post(onComplete);
            }

            return;
        }

        _onInitialised += onComplete;
        if (double.IsNaN(_initialiseDue))
        {
            _initialiseDue = Now + Options.InitialiseSeconds;
        }
    }

    /// <summary>Makes an interstitial advert object for <paramref name="unitId"/>.</summary>
    public Advert CreateInterstitial(string unitId) => Create(AdvertKind.Interstitial, unitId);

    /// <summary>Makes a rewarded advert object for <paramref name="unitId"/>.</summary>
    public Advert CreateRewarded(string unitId) => Create(AdvertKind.Rewarded, unitId);

    /// <summary>Scripts the outcomes of the next loads for <paramref name="unitId"/> (true = filled), ahead of the fill draw.</summary>
    public void ScriptLoads(string unitId, params bool[] filled)
    {
        ArgumentNullException.ThrowIfNull(unitId);
        if (!_scripted.TryGetValue(unitId, out var queue))
        {
            _scripted[unitId] = queue = new Queue<bool>();
        }

        foreach (bool f in filled)
        {
            queue.Enqueue(f);
        }
    }

    /// <summary>Reports a reward for <paramref name="advert"/> as the SDK would, from any thread; it is delivered on the main thread.</summary>
    public void EarnReward(Advert advert, AdvertReward? reward = null)
    {
        ArgumentNullException.ThrowIfNull(advert);
        var given = reward ?? Options.Reward;
        Post(() => advert.ReportReward(given));
    }

    internal void Post(Action action) => _engine.MainThread.Post(action);

    internal void Forget(Advert advert) => _live.Remove(advert);

    internal bool DrawFill(string unitId)
    {
        if (_scripted.TryGetValue(unitId, out var queue) && queue.TryDequeue(out bool scripted))
        {
            return scripted;
        }

        _fill ??= new Random(Options.Seed);
        return _fill.NextDouble() < Options.Fill;
    }

    internal void Update(double now)
    {
        if (!double.IsNaN(_initialiseDue) && now + Scheduler.Epsilon >= _initialiseDue)
        {
            _initialiseDue = double.NaN;
            IsInitialised = true;
            Recorder.Record("initialised");
            if (_onInitialised is { } done)
            {
                _onInitialised = null;
                Post(done);
            }
        }

        for (int i = 0; i < _live.Count; i++)
        {
            _live[i].Update(now);
        }
    }

    private Advert Create(AdvertKind kind, string unitId)
    {
        ArgumentNullException.ThrowIfNull(unitId);
        var advert = new Advert(this, kind, unitId);
        _live.Add(advert);
        return advert;
    }
}
