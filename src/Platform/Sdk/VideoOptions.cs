namespace Vantage.Platform;

/// <summary>The videos the stand-in knows: file name and length in seconds (filled from the asset list).</summary>
public sealed class VideoOptions
{
    /// <summary>Length in seconds of each known video file; a file not listed is missing.</summary>
    public Dictionary<string, double> Lengths { get; } = new(StringComparer.Ordinal);
}
