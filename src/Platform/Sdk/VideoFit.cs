namespace Vantage.Platform;

/// <summary>How a full-screen video fits the screen.</summary>
public enum VideoFit
{
    /// <summary>Whole video visible, bars where the shapes differ.</summary>
    Contain,

    /// <summary>Screen filled, keeping the video's shape; edges cut off.</summary>
    Cover,

    /// <summary>Screen filled, shape not kept.</summary>
    Stretch,

    /// <summary>Shown at its own size.</summary>
    Original,
}
