namespace Vantage.Platform;

/// <summary>The audio clips the game knows, by name; the asset loader fills it.</summary>
public sealed class AudioClipRegistry
{
    private readonly Dictionary<string, AudioClip> _clips = new(StringComparer.Ordinal);

    internal AudioClipRegistry()
    {
    }

    /// <summary>Number of clips.</summary>
    public int Count => _clips.Count;

    /// <summary>Every clip name.</summary>
    public IEnumerable<string> Names => _clips.Keys;

    /// <summary>Adds a clip; a second clip of the same name is an error.</summary>
    public void Add(AudioClip clip)
    {
        ArgumentNullException.ThrowIfNull(clip);
        if (!_clips.TryAdd(clip.Name, clip))
        {
            throw new ArgumentException($"An audio clip named \"{clip.Name}\" is already registered.", nameof(clip));
        }
    }

    /// <summary>Adds a clip made from a name and a length, and returns it.</summary>
    public AudioClip Add(string name, float length)
    {
        var clip = new AudioClip(name, length);
        Add(clip);
        return clip;
    }

    /// <summary>True when a clip of that name is registered.</summary>
    public bool Contains(string name) => _clips.ContainsKey(name);

    /// <summary>The clip of that name, or null.</summary>
    public AudioClip? Find(string name) => _clips.GetValueOrDefault(name);

    /// <summary>The clip of that name; an unknown name is an error that names it.</summary>
    public AudioClip Get(string name) =>
        _clips.TryGetValue(name, out var clip) ? clip : throw new KeyNotFoundException($"No audio clip named \"{name}\" is registered.");

    internal void Clear() => _clips.Clear();
}
