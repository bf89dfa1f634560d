namespace Vantage.Platform;

/// <summary>
/// The app and screen stand-in: quit and cancel of a pending quit, open a URL, the full-screen flag and the
/// sleep time-out. Headless, so nothing leaves the process: every call is recorded and logged.
/// </summary>
public sealed class AppService
{
    /// <summary>Sleep time-out value for a screen that never sleeps.</summary>
    public const int NeverSleep = -1;

    /// <summary>Sleep time-out value for the device's own setting.</summary>
    public const int SystemSleep = -2;

    private readonly SdkRecorder _recorder;
    private readonly List<string> _openedUrls = [];

    private readonly Engine _engine;

    internal AppService(Engine engine)
    {
        _engine = engine;
        _recorder = new SdkRecorder(engine, "app");
    }

    /// <summary>Raised in the service step when a pending quit goes through.</summary>
    public event Action? Quitting;

    /// <summary>Everything asked so far, in order.</summary>
    public IReadOnlyList<SdkCall> Calls => _recorder.Calls;

    /// <summary>True between a quit request and the next frame, while it can still be cancelled.</summary>
    public bool IsQuitPending { get; private set; }

    /// <summary>True once a quit went through; the runner stops.</summary>
    public bool HasQuit { get; private set; }

    /// <summary>Every address opened, in order.</summary>
    public IReadOnlyList<string> OpenedUrls => _openedUrls;

    /// <summary>Whether the game runs full screen.</summary>
    public bool FullScreen
    {
        get => _engine.Screen.FullScreen;
        set
        {
            _engine.Screen.FullScreen = value;
            _recorder.Record("full-screen", value ? "on" : "off");
        }
    }

    /// <summary>Seconds before the screen dims, or <see cref="NeverSleep"/> or <see cref="SystemSleep"/>.</summary>
    public int SleepTimeout
    {
        get => _engine.Screen.SleepTimeout;
        set
        {
            if (value < SystemSleep)
            {
                throw new ArgumentOutOfRangeException(nameof(value), value, "A sleep time-out is seconds, NeverSleep or SystemSleep.");
            }

            _engine.Screen.SleepTimeout = value;
            _recorder.Record("sleep-timeout", value switch { NeverSleep => "never", SystemSleep => "system", _ => $"{value} s" });
        }
    }

    /// <summary>Asks the app to quit at the start of the next frame, unless cancelled before then.</summary>
    public void Quit()
    {
        if (HasQuit)
        {
            return;
        }

        IsQuitPending = true;
        _recorder.Record("quit requested");
    }

    /// <summary>Cancels a pending quit; true when there was one.</summary>
    public bool CancelQuit()
    {
        bool pending = IsQuitPending;
        IsQuitPending = false;
        _recorder.Record(pending ? "quit cancelled" : "quit cancel (none pending)");
        return pending;
    }

    /// <summary>Opens an absolute address (recorded, not opened); false with an error logged for anything else.</summary>
    public bool OpenUrl(string url)
    {
        if (!Uri.TryCreate(url, UriKind.Absolute, out _))
        {
            _recorder.Record("refused", $"open of \"{url}\": not an absolute address", LogLevel.Warning);
            return false;
        }

        _openedUrls.Add(url);
        _recorder.Record("open-url", url);
        return true;
    }

    internal void Update()
    {
        if (!IsQuitPending)
        {
            return;
        }

        IsQuitPending = false;
        HasQuit = true;
        _recorder.Record("quit");
        Quitting?.Invoke();
    }
}
