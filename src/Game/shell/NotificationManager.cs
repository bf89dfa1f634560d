using Vantage.Platform;

namespace Vantage.Game;

/// <summary>
/// Schedules the reminder notifications each time it is created, so a player who stops playing is reminded after
/// each entry's hours; a later start moves them back, since each id replaces its earlier notification.
/// </summary>
public sealed class NotificationManager : Behaviour
{
    /// <summary>The id of the one channel the reminders are sent on.</summary>
    public const string ChannelId = "channel_id";

    /// <summary>The title of every notification.</summary>
    public string _gameName = string.Empty;

    /// <summary>The reminders, in scheduling order; entry i gets id i + 1.</summary>
    public Notification[] _notifications = [];

    /// <summary>Registers the channel afresh, then schedules every reminder under its id.</summary>
    public void Notifcations()
    {
        var notifications = Owner.Engine.Notifications;
        notifications.DeleteChannel(ChannelId);
        notifications.RegisterChannel(new NotificationChannel
        {
            Id = ChannelId,
            Name = "Default Channel",
            Description = "Generic notifications",
            Importance = 4,
            ShowsBadge = false,
            UsesLights = false,
            Vibrates = false,
            BypassesDoNotDisturb = false,
            LockScreenVisibility = NotificationVisibility.Default,
        });

        for (int i = 0; i < _notifications.Length; i++)
        {
            if (_notifications[i] is not { } entry)
            {
                Log.Once($"NotificationManager:{Owner.Name}:{i}", LogLevel.Warning,
                    $"NotificationManager \"{Owner.Name}\": entry {i} is empty; it was skipped.");
                continue;
            }

            SendNotification(ChannelId, i + 1, _gameName, entry.Message, entry.Delay);
        }
    }

    /// <summary>Schedules one notification under <paramref name="notificationID"/>, due <paramref name="time"/> hours from now.</summary>
    public void SendNotification(string channel, int notificationID, string title, string text, int time) =>
        Owner.Engine.Notifications.Schedule(new ScheduledNotification
        {
            Id = notificationID,
            ChannelId = channel,
            Title = title,
            Text = text,
            FireTime = Owner.Engine.DeviceClock.Now.AddHours(time),
        });

    /// <inheritdoc />
    protected override void OnCreated() => Notifcations();
}
