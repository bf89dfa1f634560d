namespace Vantage.Platform;

/// <summary>
/// One sound that started: when (frame, scaled and real seconds), which clip on which source and object, how,
/// and whether the source was muted (a muted play is recorded too, so the mute decision shows). The source is held
/// while its scene is loaded; once the scene unloads it is null, and the object's name and the rest stay.
/// </summary>
public readonly record struct AudioPlay(
    long Frame,
    double Time,
    double UnscaledTime,
    AudioClip Clip,
    AudioSource? Source,
    string ObjectName,
    AudioPlayKind Kind,
    bool Muted,
    float Volume,
    float Pitch);
