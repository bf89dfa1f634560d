namespace Vantage.Platform;

/// <summary>The tween entry points, as recorded in <see cref="TweenRunner.History"/>.</summary>
public enum TweenMethod
{
    /// <summary>Move to a position or along a path.</summary>
    MoveTo,

    /// <summary>Jump to a position and move back.</summary>
    MoveFrom,

    /// <summary>Move by an offset.</summary>
    MoveBy,

    /// <summary>Move by an offset (same as by).</summary>
    MoveAdd,

    /// <summary>Scale to a size.</summary>
    ScaleTo,

    /// <summary>Jump to a size and scale back.</summary>
    ScaleFrom,

    /// <summary>Scale by factors.</summary>
    ScaleBy,

    /// <summary>Scale by amounts added.</summary>
    ScaleAdd,

    /// <summary>Turn to Euler angles in degrees.</summary>
    RotateTo,

    /// <summary>Jump to Euler angles and turn back.</summary>
    RotateFrom,

    /// <summary>Turn by full turns.</summary>
    RotateBy,

    /// <summary>Turn by degrees.</summary>
    RotateAdd,

    /// <summary>Fade the alpha of the object and its children to a value.</summary>
    FadeTo,

    /// <summary>Jump to an alpha and fade back.</summary>
    FadeFrom,

    /// <summary>Change colour channels of the object and its children.</summary>
    ColorTo,

    /// <summary>Jump to colour channels and change back.</summary>
    ColorFrom,

    /// <summary>Run a value from one number, vector or colour to another, reported through an update callback.</summary>
    ValueTo,

    /// <summary>Shake the position, calming down to rest.</summary>
    ShakePosition,

    /// <summary>Shake the rotation, calming down to rest.</summary>
    ShakeRotation,

    /// <summary>Knock the position and let it swing back to rest.</summary>
    PunchPosition,

    /// <summary>Knock the rotation and let it swing back to rest.</summary>
    PunchRotation,

    /// <summary>Knock the scale and let it swing back to rest.</summary>
    PunchScale,

    /// <summary>Change the volume and pitch of the object's audio source.</summary>
    AudioTo,
}
