namespace Vantage.Platform;

/// <summary>
/// The property a tween writes. A tween that starts replaces the running tweens of the same kind on the same
/// object; fade and colour tweens share a kind because both write the colours.
/// </summary>
public enum TweenKind
{
    /// <summary>The position.</summary>
    Move,

    /// <summary>The scale.</summary>
    Scale,

    /// <summary>The rotation.</summary>
    Rotate,

    /// <summary>The colours of the object and its children.</summary>
    Color,

    /// <summary>A value reported through its update callback (one kind per callback name).</summary>
    Value,

    /// <summary>A position shake.</summary>
    ShakePosition,

    /// <summary>A rotation shake.</summary>
    ShakeRotation,

    /// <summary>A position punch.</summary>
    PunchPosition,

    /// <summary>A rotation punch.</summary>
    PunchRotation,

    /// <summary>A scale punch.</summary>
    PunchScale,

    /// <summary>The volume and pitch of the audio source.</summary>
    Audio,
}
