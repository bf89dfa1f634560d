namespace Vantage.Platform;

/// <summary>
/// One interstitial or rewarded advert for a unit id: load, check loaded, show, release. Its events are raised
/// on the main thread, as the SDK's reports are queued there.
/// </summary>
public sealed class Advert
{
    private readonly AdvertService _service;
    private double _due;

    internal Advert(AdvertService service, AdvertKind kind, string unitId)
    {
        _service = service;
        Kind = kind;
        UnitId = unitId;
    }

    /// <summary>Raised when a load got an advert.</summary>
    public event Action<Advert>? Loaded;

    /// <summary>Raised when a load failed, with the reason.</summary>
    public event Action<Advert, string>? LoadFailed;

    /// <summary>Raised when the advert went on screen.</summary>
    public event Action<Advert>? Opened;

    /// <summary>Raised when a show failed, with the reason.</summary>
    public event Action<Advert, string>? ShowFailed;

    /// <summary>Raised when the advert left the screen.</summary>
    public event Action<Advert>? Closed;

    /// <summary>Raised when a rewarded advert was watched to its end.</summary>
    public event Action<Advert, AdvertReward>? RewardEarned;

    /// <summary>Interstitial or rewarded.</summary>
    public AdvertKind Kind { get; }

    /// <summary>The unit id it serves.</summary>
    public string UnitId { get; }

    /// <summary>Where it is in its life.</summary>
    public AdvertState State { get; private set; }

    /// <summary>True when it can be shown.</summary>
    public bool IsLoaded => State == AdvertState.Loaded;

    /// <summary>The request of the last load, or null.</summary>
    public AdvertRequest? Request { get; private set; }

    private string Name => $"{(Kind == AdvertKind.Rewarded ? "rewarded" : "interstitial")} {UnitId}";

    /// <summary>Starts a load; the outcome comes later as <see cref="Loaded"/> or <see cref="LoadFailed"/>.</summary>
    public void Load(AdvertRequest request)
    {
        ArgumentNullException.ThrowIfNull(request);
        if (Refused("load"))
        {
            return;
        }

        if (State == AdvertState.Showing)
        {
            _service.Recorder.Record("refused", $"load of {Name} while it is showing", LogLevel.Warning);
            return;
        }

        Request = request;
        _service.Recorder.Record("load", request.TestDevices.Count == 0 ? Name : $"{Name} test devices {string.Join(",", request.TestDevices)}");
        if (UnitId.Length == 0)
        {
            Fail("no unit id is set");
            return;
        }

        State = AdvertState.Loading;
        _due = _service.Now + _service.Options.LoadSeconds;
    }

    /// <summary>Shows it when loaded; false (and nothing shown) otherwise.</summary>
    public bool Show()
    {
        if (Refused("show"))
        {
            return false;
        }

        if (State != AdvertState.Loaded)
        {
            _service.Recorder.Record("show-refused", $"{Name} is not loaded");
            return false;
        }

        if (_service.Options.FailShows)
        {
            State = AdvertState.Closed;
            _service.Recorder.Record("show-failed", Name, LogLevel.Warning);
            _service.Post(() => ShowFailed?.Invoke(this, "the show failed"));
            return false;
        }

        State = AdvertState.Showing;
        _due = _service.Now + _service.Options.ShowSeconds;
        _service.Recorder.Record("show", Name);
        _service.Post(() => Opened?.Invoke(this));
        return true;
    }

    /// <summary>Releases it; one still on screen is cut short and closes without a reward.</summary>
    public void Release()
    {
        if (State == AdvertState.Released)
        {
            return;
        }

        bool showing = State == AdvertState.Showing;
        State = AdvertState.Released;
        _service.Recorder.Record("release", showing ? $"{Name} while showing" : Name);
        if (showing)
        {
            _service.Recorder.Record("closed", $"{Name} cut short");
            _service.Post(() => Closed?.Invoke(this));
        }

        _service.Forget(this);
    }

    /// <summary>Moves a load or a show on once its time is up.</summary>
    internal void Update(double now)
    {
        if (now + Scheduler.Epsilon < _due)
        {
            return;
        }

        if (State == AdvertState.Loading)
        {
            if (_service.DrawFill(UnitId))
            {
                State = AdvertState.Loaded;
                _service.Recorder.Record("loaded", Name);
                _service.Post(() => Loaded?.Invoke(this));
            }
            else
            {
                Fail("no advert to show (no fill)");
            }
        }
        else if (State == AdvertState.Showing)
        {
            State = AdvertState.Closed;
            if (Kind == AdvertKind.Rewarded)
            {
                ReportReward(_service.Options.Reward);
            }

            _service.Recorder.Record("closed", Name);
            _service.Post(() => Closed?.Invoke(this));
        }
    }

    /// <summary>Records a reward and raises <see cref="RewardEarned"/>; main thread only.</summary>
    internal void ReportReward(AdvertReward reward)
    {
        _service.Recorder.Record("reward", FormattableString.Invariant($"{Name} {reward.Type} {reward.Amount}"));
        RewardEarned?.Invoke(this, reward);
    }

    private void Fail(string reason)
    {
        State = AdvertState.FailedToLoad;
        _service.Recorder.Record("load-failed", $"{Name}: {reason}", LogLevel.Warning);
        _service.Post(() => LoadFailed?.Invoke(this, reason));
    }

    private bool Refused(string what)
    {
        if (State != AdvertState.Released)
        {
            return false;
        }

        _service.Recorder.Record("refused", $"{what} of released {Name}", LogLevel.Warning);
        return true;
    }
}
