namespace Vantage.Platform;

/// <summary>A sound by name with its length in seconds (from the asset list); headless, so it holds no samples.</summary>
public sealed record AudioClip
{
    /// <summary>Creates a clip; the name must not be empty and the length must be 0 or more.</summary>
    public AudioClip(string name, float length)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        if (!(length >= 0f) || float.IsInfinity(length))
        {
            throw new ArgumentOutOfRangeException(nameof(length), length, $"Clip \"{name}\" needs a length of 0 seconds or more.");
        }

        Name = name;
        Length = length;
    }

    /// <summary>The asset name.</summary>
    public string Name { get; }

    /// <summary>Length in seconds at pitch 1.</summary>
    public float Length { get; }

    /// <inheritdoc />
    public override string ToString() => Name;
}
