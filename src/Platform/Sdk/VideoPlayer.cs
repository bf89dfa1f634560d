using System.Globalization;

namespace Vantage.Platform;

/// <summary>
/// The full-screen video stand-in: a known file plays for its length on the engine's real time; an unknown
/// one is reported missing. One video at a time: a new one cuts off the one playing. Records every play.
/// </summary>
public sealed class VideoPlayer
{
    private readonly Engine _engine;
    private readonly SdkRecorder _recorder;
    private readonly List<VideoPlayback> _missing = [];

    internal VideoPlayer(Engine engine)
    {
        _engine = engine;
        _recorder = new SdkRecorder(engine, "video");
    }

    /// <summary>The videos known and their lengths.</summary>
    public VideoOptions Options { get; } = new();

    /// <summary>Every play asked and how it ended, in order.</summary>
    public IReadOnlyList<SdkCall> Calls => _recorder.Calls;

    /// <summary>The video on screen, or null.</summary>
    public VideoPlayback? Current { get; private set; }

    /// <summary>True while a video is on screen.</summary>
    public bool IsPlaying => Current is not null;

    /// <summary>Plays <paramref name="request"/> full screen; the playback ends after its length, or at the next frame when the file is missing.</summary>
    public VideoPlayback Play(VideoRequest request)
    {
        ArgumentNullException.ThrowIfNull(request);
        var b = request.Background;
        _recorder.Record("play", string.Create(CultureInfo.InvariantCulture,
            $"{request.File} background ({b.X:0.###},{b.Y:0.###},{b.Z:0.###},{b.W:0.###}) controls {(request.ShowsControls ? "shown" : "hidden")} fit {request.Fit}"));
        if (Current is { } playing)
        {
            Current = null;
            playing.End("cut off by another video");
            _recorder.Record("cut-off", playing.Request.File);
        }

        if (!Options.Lengths.TryGetValue(request.File, out double length))
        {
            var missing = new VideoPlayback(request, _engine.UnscaledTime, 0);
            _missing.Add(missing);
            _recorder.Record("missing", request.File, LogLevel.Error);
            return missing;
        }

        Current = new VideoPlayback(request, _engine.UnscaledTime, length);
        return Current;
    }

    internal void Update(double now)
    {
        foreach (var missing in _missing)
        {
            missing.End($"video file \"{missing.Request.File}\" was not found");
        }

        _missing.Clear();

        if (Current is { } playing && now + Scheduler.Epsilon >= playing.StartTime + playing.Length)
        {
            Current = null;
            playing.End(null);
            _recorder.Record("ended", playing.Request.File);
        }
    }
}
