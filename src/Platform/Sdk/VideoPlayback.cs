namespace Vantage.Platform;

/// <summary>One play of a full-screen video; a routine can yield it to wait for the end.</summary>
public sealed class VideoPlayback : IRoutineWait
{
    internal VideoPlayback(VideoRequest request, double startTime, double length)
    {
        Request = request;
        StartTime = startTime;
        Length = length;
    }

    /// <summary>What was asked to play.</summary>
    public VideoRequest Request { get; }

    /// <summary>The engine's real time when it started.</summary>
    public double StartTime { get; }

    /// <summary>Its length in seconds (0 when the file is missing).</summary>
    public double Length { get; }

    /// <summary>True once it played to its end, was cut off, or was found missing.</summary>
    public bool IsDone { get; private set; }

    /// <summary>Why it did not play to its end (a missing file, or a newer video), or null.</summary>
    public string? Error { get; private set; }

    bool IRoutineWait.IsDone(Engine engine) => IsDone;

    internal void End(string? error)
    {
        IsDone = true;
        Error = error;
    }
}
