namespace Vantage.Platform;

/// <summary>The SDK stand-ins of the current engine, for game code.</summary>
public static class Sdk
{
    /// <summary>Adverts.</summary>
    public static AdvertService Adverts => Engine.Current.Adverts;

    /// <summary>Analytics.</summary>
    public static AnalyticsService Analytics => Engine.Current.Analytics;

    /// <summary>Local notifications.</summary>
    public static NotificationService Notifications => Engine.Current.Notifications;

    /// <summary>Full-screen video.</summary>
    public static VideoPlayer Video => Engine.Current.Video;

    /// <summary>Quit, open URL and the screen flags.</summary>
    public static AppService App => Engine.Current.App;

    /// <summary>Work to run on the main thread.</summary>
    public static MainThreadQueue MainThread => Engine.Current.MainThread;
}
