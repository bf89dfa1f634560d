namespace Vantage.Platform;

/// <summary>Limits every web request is held to.</summary>
public sealed class WebOptions
{
    /// <summary>
    /// Seconds of the engine's real time a request may take before it fails as timed out. A last guard: callers
    /// with a deadline of their own (the start scene's ten-second watch) keep theirs shorter, so theirs decides.
    /// </summary>
    public double TimeoutSeconds
    {
        get;
        set => field = value > 0 && double.IsFinite(value)
            ? value
            : throw new ArgumentOutOfRangeException(nameof(value), value, "A web time-out must be a positive number of seconds.");
    } = 30;

    /// <summary>Largest response body accepted, in bytes; a larger one fails the request.</summary>
    public long MaxBodyBytes
    {
        get;
        set => field = value > 0
            ? value
            : throw new ArgumentOutOfRangeException(nameof(value), value, "A body-size cap must be positive.");
    } = 4L * 1024 * 1024;
}
