namespace Vantage.Platform;

/// <summary>A state of an animator controller: its name and the length of its motion in seconds.</summary>
public sealed record AnimatorState
{
    /// <summary>Creates a state; the name must not be empty and the length must be 0 or more.</summary>
    public AnimatorState(string name, float length)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        if (!(length >= 0f) || float.IsInfinity(length))
        {
            throw new ArgumentOutOfRangeException(nameof(length), length, $"State \"{name}\" needs a length of 0 seconds or more.");
        }

        Name = name;
        Length = length;
    }

    /// <summary>The state's name.</summary>
    public string Name { get; }

    /// <summary>Length of its motion in seconds at speed 1.</summary>
    public float Length { get; }
}
