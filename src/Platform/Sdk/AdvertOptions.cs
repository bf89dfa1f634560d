namespace Vantage.Platform;

/// <summary>
/// How the advert stand-in behaves (fill, timings, failures), and the advert settings the game reads (unit ids,
/// test mode, test device), which come from the project settings and are never written into code.
/// </summary>
public sealed class AdvertOptions
{
    /// <summary>Share of loads that get an advert, 0 to 1 (drawn from the stand-in's own seeded source).</summary>
    public double Fill
    {
        get;
        set => field = value is >= 0 and <= 1 ? value : throw new ArgumentOutOfRangeException(nameof(value), value, "Fill is between 0 and 1.");
    } = 1;

    /// <summary>Seconds of real time a load takes.</summary>
    public double LoadSeconds { get; set; } = 0.5;

    /// <summary>Seconds of real time an advert stays on screen before it closes.</summary>
    public double ShowSeconds { get; set; } = 5;

    /// <summary>Seconds of real time the SDK's initialisation takes.</summary>
    public double InitialiseSeconds { get; set; }

    /// <summary>When true, every show of a loaded advert fails.</summary>
    public bool FailShows { get; set; }

    /// <summary>Seed of the draws that decide fill.</summary>
    public int Seed { get; set; } = 1;

    /// <summary>The reward a watched rewarded advert reports.</summary>
    public AdvertReward Reward { get; set; } = new("reward", 1);

    /// <summary>Whether the game asks for test adverts (a setting).</summary>
    public bool TestMode { get; set; }

    /// <summary>The unit id of the interstitial advert (a setting).</summary>
    public string InterstitialUnitId { get; set; } = string.Empty;

    /// <summary>The unit id of the rewarded advert (a setting).</summary>
    public string RewardedUnitId { get; set; } = string.Empty;

    /// <summary>The id of the test device named in test mode (a setting).</summary>
    public string TestDeviceId { get; set; } = string.Empty;
}
