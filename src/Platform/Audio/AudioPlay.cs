namespace Vantage.Platform;

/// <summary>
/// One sound that started: when (frame, scaled and real seconds), which clip on which source and object, how,
/// and whether the source was muted (a muted play is recorded too, so the mute decision shows).
/// </summary>
public readonly record struct AudioPlay(
    long Frame,
    double Time,
    double UnscaledTime,
    AudioClip Clip,
    AudioSource Source,
    string ObjectName,
    AudioPlayKind Kind,
    bool Muted,
    float Volume,
    float Pitch);
