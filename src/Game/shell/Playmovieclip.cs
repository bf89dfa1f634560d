using System.Collections;
using System.Numerics;
using Vantage.Platform;

namespace Vantage.Game;

/// <summary>Plays the start movie full screen when its object starts.</summary>
public sealed class Playmovieclip : Behaviour
{
    /// <summary>The video file it plays.</summary>
    public const string MovieFile = "Movie.mp4";

    /// <summary>A full-screen play of <paramref name="file"/>: black background, no controls, filling the screen at its own aspect.</summary>
    internal static VideoRequest FullScreen(string file) => new()
    {
        File = file,
        Background = new Vector4(0f, 0f, 0f, 1f),
        ShowsControls = false,
        Fit = VideoFit.Cover,
    };

    /// <inheritdoc />
    protected override void OnStarted() => StartRoutine(Play());

    private IEnumerator Play()
    {
        Owner.Engine.Video.Play(FullScreen(MovieFile));
        yield return null;
    }
}
