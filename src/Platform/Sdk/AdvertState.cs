namespace Vantage.Platform;

/// <summary>Where an advert object is in its life.</summary>
public enum AdvertState
{
    /// <summary>Made, not loaded yet.</summary>
    Idle,

    /// <summary>A load is under way.</summary>
    Loading,

    /// <summary>Ready to show.</summary>
    Loaded,

    /// <summary>The last load found no advert or failed.</summary>
    FailedToLoad,

    /// <summary>On screen.</summary>
    Showing,

    /// <summary>Shown and closed; it needs a new load before it shows again.</summary>
    Closed,

    /// <summary>Released; it does nothing more.</summary>
    Released,
}
