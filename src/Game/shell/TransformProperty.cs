namespace Vantage.Game;

/// <summary>Which part of an object's transform a screen-fitting entry corrects.</summary>
public enum TransformProperty
{
    /// <summary>The world position.</summary>
    POSITION = 0,

    /// <summary>The local rotation, as Euler angles.</summary>
    ROTATION = 1,

    /// <summary>The local scale.</summary>
    SCALE = 2,
}
