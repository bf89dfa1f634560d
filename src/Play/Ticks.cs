using Vantage.Platform;

namespace Vantage.Play;

/// <summary>
/// The bot's and the soak's sense of time. Their waits were tuned as frames of 1/60 s; counted in ticks of 1/60 s
/// of the engine's unscaled clock instead, they last as long at any frame rate, and exactly as before at 60.
/// </summary>
internal static class Ticks
{
    /// <summary>The length of one tick: a frame at 60 frames a second.</summary>
    public const double Length = 1.0 / 60.0;

    /// <summary>The clock counts whole microseconds: tick counts this close are one.</summary>
    public const double Slack = 0.01;

    /// <summary>Ticks of unscaled time since the engine started.</summary>
    public static double Now(Engine engine) => engine.UnscaledTime / Length;

    /// <summary>The whole frames of the engine's frame time that last about <paramref name="ticks"/> ticks; at least one.</summary>
    public static int Frames(Engine engine, int ticks) => Math.Max(1, (int)Math.Round(ticks * Length / engine.FrameTime));
}
