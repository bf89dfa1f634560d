namespace Vantage.Platform;

/// <summary>A named motion with its length in seconds, played by a <see cref="LegacyAnimation"/>.</summary>
public sealed record AnimationClip
{
    /// <summary>Creates a clip; the name must not be empty and the length must be 0 or more.</summary>
    public AnimationClip(string name, float length)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        if (!(length >= 0f) || float.IsInfinity(length))
        {
            throw new ArgumentOutOfRangeException(nameof(length), length, $"Clip \"{name}\" needs a length of 0 seconds or more.");
        }

        Name = name;
        Length = length;
    }

    /// <summary>The clip's name.</summary>
    public string Name { get; }

    /// <summary>Length in seconds at speed 1.</summary>
    public float Length { get; }
}
