namespace Vantage.Platform;

/// <summary>A local notification scheduled under an explicit id on a channel, due at a device-clock time.</summary>
public sealed record ScheduledNotification
{
    /// <summary>The id; a new notification with the same id replaces this one.</summary>
    public required int Id { get; init; }

    /// <summary>The channel it is sent on.</summary>
    public required string ChannelId { get; init; }

    /// <summary>The title.</summary>
    public string Title { get; init; } = string.Empty;

    /// <summary>The text.</summary>
    public string Text { get; init; } = string.Empty;

    /// <summary>When it fires, on the device clock.</summary>
    public DateTime FireTime { get; init; }
}
