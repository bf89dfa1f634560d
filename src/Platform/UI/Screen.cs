namespace Vantage.Platform;

/// <summary>The device screen: its size in pixels (a 1920x1080 landscape phone unless set), full-screen and sleep settings.</summary>
public sealed class Screen
{
    /// <summary>A sleep timeout that keeps the screen on.</summary>
    public const int NeverSleep = -1;

    /// <summary>A sleep timeout that leaves it to the device's own setting.</summary>
    public const int DeviceSleep = -2;

    private int _sleepTimeout = DeviceSleep;

    internal Screen()
    {
    }

    /// <summary>The screen of the current engine.</summary>
    public static Screen Current => Engine.Current.Screen;

    /// <summary>Width in pixels.</summary>
    public int Width { get; private set; } = 1920;

    /// <summary>Height in pixels.</summary>
    public int Height { get; private set; } = 1080;

    /// <summary>Width divided by height.</summary>
    public float Aspect => (float)Width / Height;

    /// <summary>Whether the game covers the whole screen.</summary>
    public bool FullScreen { get; set; } = true;

    /// <summary>Seconds without input before the screen dims, or <see cref="NeverSleep"/> or <see cref="DeviceSleep"/>.</summary>
    public int SleepTimeout
    {
        get => _sleepTimeout;
        set => _sleepTimeout = value >= DeviceSleep
            ? value
            : throw new ArgumentOutOfRangeException(nameof(value), value, "A sleep timeout is seconds, NeverSleep or DeviceSleep.");
    }

    /// <summary>Sets the size in pixels (both more than 0).</summary>
    public void SetSize(int width, int height)
    {
        if (width <= 0 || height <= 0)
        {
            throw new ArgumentOutOfRangeException(nameof(width), $"A screen is at least 1x1 pixels, not {width}x{height}.");
        }

        Width = width;
        Height = height;
    }
}
