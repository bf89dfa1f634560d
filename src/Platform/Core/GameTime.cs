namespace Vantage.Platform;

/// <summary>Time entry points for game code, read from the current engine.</summary>
public static class GameTime
{
    /// <summary>Scaled seconds since start.</summary>
    public static float Time => (float)Engine.Current.Time;

    /// <summary>Scaled length of this frame.</summary>
    public static float DeltaTime => Engine.Current.DeltaTime;

    /// <summary>Real seconds since start.</summary>
    public static float UnscaledTime => (float)Engine.Current.UnscaledTime;

    /// <summary>Real length of this frame.</summary>
    public static float UnscaledDeltaTime => Engine.Current.UnscaledDeltaTime;

    /// <summary>Length of a physics step.</summary>
    public static float PhysicsDeltaTime => Engine.Current.PhysicsStep;

    /// <summary>Frames run so far.</summary>
    public static long FrameCount => Engine.Current.FrameCount;

    /// <summary>The global time scale (0 pauses).</summary>
    public static float TimeScale
    {
        get => Engine.Current.TimeScale;
        set => Engine.Current.TimeScale = value;
    }
}
