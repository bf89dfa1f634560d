using System.Numerics;

namespace Vantage.Platform;

/// <summary>A full-screen video to play: file, background colour (RGBA, 0 to 1), controls and fit.</summary>
public sealed record VideoRequest
{
    /// <summary>The video file, by name.</summary>
    public required string File { get; init; }

    /// <summary>The colour around the video.</summary>
    public Vector4 Background { get; init; } = new(0, 0, 0, 1);

    /// <summary>Whether playback controls are shown.</summary>
    public bool ShowsControls { get; init; }

    /// <summary>How the video fits the screen.</summary>
    public VideoFit Fit { get; init; } = VideoFit.Contain;
}
