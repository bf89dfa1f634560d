using System.Collections;
using System.Numerics;
using Vantage.Platform;

namespace Vantage.Game;

/// <summary>Plays the start movie full screen when its object starts.</summary>
public sealed class Playmovieclip : Behaviour
{
    /// <summary>The video file it plays.</summary>
    public const string MovieFile = "Movie.mp4";

    /// <inheritdoc />
    protected override void OnStarted() => StartRoutine(Play());

    private IEnumerator Play()
    {
        Owner.Engine.Video.Play(new VideoRequest
        {
            File = MovieFile,
            Background = new Vector4(0f, 0f, 0f, 1f),
            ShowsControls = false,
            Fit = VideoFit.Cover,
        });
        yield return null;
    }
}
