namespace Vantage.Platform;

/// <summary>The services group: the store, the web, text resources, the SDK stand-ins and the main-thread queue.</summary>
public sealed partial class Engine
{
    private IKeyValueStore _store = new MemoryKeyValueStore();
    private WebService? _web;
    private TextResourceFolder? _textResources;
    private AdvertService? _adverts;
    private AnalyticsService? _analytics;
    private NotificationService? _notifications;
    private VideoPlayer? _video;
    private AppService? _app;

    /// <summary>The persistent store: in memory unless a file store is set. The engine disposes the one it holds when disposed.</summary>
    public IKeyValueStore Store
    {
        get => _store;
        set => _store = value ?? throw new ArgumentNullException(nameof(value));
    }

    /// <summary>Work posted from other threads, run on the main thread at the start of each frame.</summary>
    public MainThreadQueue MainThread { get; } = new();

    /// <summary>Asynchronous web GETs.</summary>
    public WebService Web => _web ??= new WebService(this);

    /// <summary>The game's packaged text resources.</summary>
    public TextResourceFolder TextResources => _textResources ??= new TextResourceFolder(Log);

    /// <summary>The advert SDK stand-in.</summary>
    public AdvertService Adverts => _adverts ??= new AdvertService(this);

    /// <summary>The analytics SDK stand-in.</summary>
    public AnalyticsService Analytics => _analytics ??= new AnalyticsService(this);

    /// <summary>The local-notification stand-in.</summary>
    public NotificationService Notifications => _notifications ??= new NotificationService(this);

    /// <summary>The full-screen video stand-in.</summary>
    public VideoPlayer Video => _video ??= new VideoPlayer(this);

    /// <summary>The app and screen stand-in: quit, open URL, full screen, sleep.</summary>
    public AppService App => _app ??= new AppService(this);

    partial void InitServices()
    {
        // Services are made on first use, so an engine that never touches them pays nothing per frame.
    }

    /// <summary>The service step at the start of a frame: SDK timers and web results move on, then posted work runs.</summary>
    partial void RunServices()
    {
        double now = UnscaledTime;
        _app?.Update();
        _web?.Update(now);
        _adverts?.Update(now);
        _analytics?.Update(now);
        _video?.Update(now);
        MainThread.RunPending();
    }

    partial void DisposeServices()
    {
        _web?.Dispose();
        _store.Dispose();
    }
}
