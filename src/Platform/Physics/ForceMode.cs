namespace Vantage.Platform;

/// <summary>How an added force changes a body's velocity.</summary>
public enum ForceMode
{
    /// <summary>A force in newtons, spread over the next physics step and divided by the mass.</summary>
    Force,

    /// <summary>An acceleration spread over the next physics step, regardless of mass.</summary>
    Acceleration,

    /// <summary>An instant push (force times time), divided by the mass.</summary>
    Impulse,

    /// <summary>An instant change of velocity, regardless of mass.</summary>
    VelocityChange,
}
