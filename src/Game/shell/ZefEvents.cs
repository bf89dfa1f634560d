namespace Vantage.Game;

/// <summary>Names of game events; nothing reads them.</summary>
public static class ZefEvents
{
    /// <summary>A mission started.</summary>
    public const string LevelStarted = "LevelStarted";

    /// <summary>A mission was won.</summary>
    public const string LevelCompleted = "LevelCompleted";

    /// <summary>A mission was lost.</summary>
    public const string LevelFailed = "LevelFailed";

    /// <summary>Something was bought.</summary>
    public const string ItemPurchased = "ItemPurchased";

    /// <summary>A rewarded advert was watched to the end.</summary>
    public const string RewardEarned = "RewardEarned";

    /// <summary>The app was rated.</summary>
    public const string AppRated = "AppRated";
}
