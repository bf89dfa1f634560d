namespace Vantage.Platform;

/// <summary>What an animation component was asked to do, as recorded in its history.</summary>
public enum AnimationAction
{
    /// <summary>Jump to a state, or play a clip.</summary>
    Play,

    /// <summary>Blend over to a state or clip.</summary>
    CrossFade,

    /// <summary>Put a clip back to its start.</summary>
    Rewind,

    /// <summary>Stop a clip (or all).</summary>
    Stop,

    /// <summary>Change a clip's speed.</summary>
    SetSpeed,

    /// <summary>A whole-number parameter changed.</summary>
    SetInt,

    /// <summary>A true/false parameter changed.</summary>
    SetBool,

    /// <summary>A real-number parameter changed.</summary>
    SetFloat,

    /// <summary>A trigger was set.</summary>
    SetTrigger,

    /// <summary>A trigger was cleared.</summary>
    ResetTrigger,
}
