namespace Vantage.Platform;

/// <summary>The kinds of advert.</summary>
public enum AdvertKind
{
    /// <summary>A full-screen advert between screens.</summary>
    Interstitial,

    /// <summary>An advert the player chooses to watch for a reward.</summary>
    Rewarded,
}
