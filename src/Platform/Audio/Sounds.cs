using System.Numerics;

namespace Vantage.Platform;

/// <summary>Sound entry points for game code, on the current engine.</summary>
public static class Sounds
{
    /// <summary>Plays <paramref name="clip"/> once on a new object at <paramref name="position"/> that is destroyed when the clip is over.</summary>
    public static AudioSource PlayAt(AudioClip clip, Vector3 position, float volume = 1f, float pitch = 1f, bool mute = false) =>
        Engine.Current.Audio.PlayAt(clip, position, volume, pitch, mute);

    /// <summary>The registered clip of that name, or null.</summary>
    public static AudioClip? FindClip(string name) => Engine.Current.Audio.Clips.Find(name);
}
