using System.Globalization;

namespace Vantage.Platform;

/// <summary>
/// The local-notification stand-in: channels deleted and registered, notifications scheduled by id (a new one
/// replaces the old with the same id). Nothing fires; the calls and the schedule are recorded.
/// </summary>
public sealed class NotificationService
{
    private readonly SdkRecorder _recorder;
    private readonly Dictionary<string, NotificationChannel> _channels = new(StringComparer.Ordinal);
    private readonly SortedDictionary<int, ScheduledNotification> _scheduled = [];

    internal NotificationService(Engine engine) => _recorder = new SdkRecorder(engine, "notifications");

    /// <summary>Everything asked so far, in order.</summary>
    public IReadOnlyList<SdkCall> Calls => _recorder.Calls;

    /// <summary>The registered channels by id.</summary>
    public IReadOnlyDictionary<string, NotificationChannel> Channels => _channels;

    /// <summary>The scheduled notifications by id.</summary>
    public IReadOnlyDictionary<int, ScheduledNotification> Scheduled => _scheduled;

    /// <summary>Deletes a channel (its scheduled notifications stay scheduled); true when it existed.</summary>
    public bool DeleteChannel(string channelId)
    {
        ArgumentNullException.ThrowIfNull(channelId);
        _recorder.Record("delete-channel", channelId);
        return _channels.Remove(channelId);
    }

    /// <summary>Registers a channel, replacing one with the same id.</summary>
    public void RegisterChannel(NotificationChannel channel)
    {
        ArgumentNullException.ThrowIfNull(channel);
        if (string.IsNullOrWhiteSpace(channel.Id) || channel.Importance is < 0 or > 5)
        {
            _recorder.Record("refused", $"channel \"{channel.Id}\": needs an id and an importance from 0 to 5", LogLevel.Warning);
            return;
        }

        _channels[channel.Id] = channel;
        _recorder.Record("register-channel", $"{channel.Id} \"{channel.Name}\" importance {channel.Importance}");
    }

    /// <summary>Schedules <paramref name="notification"/>, replacing one with the same id; false (with an error logged) when its channel is not registered.</summary>
    public bool Schedule(ScheduledNotification notification)
    {
        ArgumentNullException.ThrowIfNull(notification);
        string when = notification.FireTime.ToString("yyyy-MM-dd HH:mm:ss", CultureInfo.InvariantCulture);
        if (!_channels.ContainsKey(notification.ChannelId))
        {
            _recorder.Record("refused", $"notification {notification.Id}: channel \"{notification.ChannelId}\" is not registered", LogLevel.Warning);
            return false;
        }

        bool replaced = _scheduled.ContainsKey(notification.Id);
        _scheduled[notification.Id] = notification;
        _recorder.Record("schedule", $"{notification.Id} on {notification.ChannelId} at {when}{(replaced ? " (replaced)" : "")}");
        return true;
    }
}
