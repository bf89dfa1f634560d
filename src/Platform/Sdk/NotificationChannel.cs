namespace Vantage.Platform;

/// <summary>A notification channel as registered: id, texts, importance (0 to 5) and its switches.</summary>
public sealed record NotificationChannel
{
    /// <summary>The channel id notifications are sent on.</summary>
    public required string Id { get; init; }

    /// <summary>The name the player sees.</summary>
    public string Name { get; init; } = string.Empty;

    /// <summary>The description the player sees.</summary>
    public string Description { get; init; } = string.Empty;

    /// <summary>Importance from 0 (none) to 5; 4 is high.</summary>
    public int Importance { get; init; } = 3;

    /// <summary>Whether the app icon shows a badge.</summary>
    public bool ShowsBadge { get; init; }

    /// <summary>Whether the notification light is used.</summary>
    public bool UsesLights { get; init; }

    /// <summary>Whether the phone vibrates.</summary>
    public bool Vibrates { get; init; }

    /// <summary>Whether it breaks through do-not-disturb.</summary>
    public bool BypassesDoNotDisturb { get; init; }

    /// <summary>What the lock screen shows.</summary>
    public NotificationVisibility LockScreenVisibility { get; init; }
}
