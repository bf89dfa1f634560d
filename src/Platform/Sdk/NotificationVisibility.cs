namespace Vantage.Platform;

/// <summary>How much of a notification the lock screen shows.</summary>
public enum NotificationVisibility
{
    /// <summary>The device's default.</summary>
    Default,

    /// <summary>All of it.</summary>
    Public,

    /// <summary>Only that there is one.</summary>
    Private,

    /// <summary>Nothing.</summary>
    Secret,
}
