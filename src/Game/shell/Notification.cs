namespace Vantage.Game;

/// <summary>One reminder of the scene data: its text and how many hours after scheduling it is due.</summary>
public sealed record Notification
{
    /// <summary>The text of the notification.</summary>
    public string Message { get; set; } = string.Empty;

    /// <summary>Hours from scheduling to display.</summary>
    public int Delay { get; set; }
}
