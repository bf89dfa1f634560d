namespace Vantage.Platform;

/// <summary>The easing curves a tween can follow; by name they are "linear", "easeInQuad", ..., "spring".</summary>
public enum Ease
{
    /// <summary>Even speed.</summary>
    Linear,

    /// <summary>Quadratic, slow start.</summary>
    InQuad,

    /// <summary>Quadratic, slow end.</summary>
    OutQuad,

    /// <summary>Quadratic, slow start and end.</summary>
    InOutQuad,

    /// <summary>Cubic, slow start.</summary>
    InCubic,

    /// <summary>Cubic, slow end.</summary>
    OutCubic,

    /// <summary>Cubic, slow start and end.</summary>
    InOutCubic,

    /// <summary>Exponential, slow end; the default.</summary>
    OutExpo,

    /// <summary>Backs up a little before it goes.</summary>
    InBack,

    /// <summary>Overshoots a little, then settles.</summary>
    OutBack,

    /// <summary>Backs up at the start and overshoots at the end.</summary>
    InOutBack,

    /// <summary>Bounces before it leaves.</summary>
    InBounce,

    /// <summary>Bounces as it lands.</summary>
    OutBounce,

    /// <summary>Springs past the end and shakes out.</summary>
    OutElastic,

    /// <summary>A damped spring: overshoots, swings back and settles on the end.</summary>
    Spring,
}
