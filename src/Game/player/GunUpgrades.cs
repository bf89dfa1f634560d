using Vantage.Platform;

namespace Vantage.Game;

/// <summary>How a gun reads the upgrade values the armory publishes (float statics meant to hold whole numbers).</summary>
public static class GunUpgrades
{
    /// <summary>The lowest and highest zoomed field of view a camera can take, in degrees.</summary>
    public const int MinFov = 1;
    public const int MaxFov = 179;

    /// <summary>The nearest whole number; a value that is not finite (or beyond an int) reads 0.</summary>
    public static int Whole(float value) =>
        float.IsFinite(value) && MathF.Abs(value) < int.MaxValue ? (int)MathF.Round(value, MidpointRounding.AwayFromZero) : 0;

    /// <summary>The zoomed field of view to take from <paramref name="published"/>; outside 1..179 the gun keeps <paramref name="own"/>.</summary>
    public static int ZoomedFov(float published, int own, string gun)
    {
        int fov = Whole(published);
        if (fov is >= MinFov and <= MaxFov)
        {
            return fov;
        }

        Engine.Current.Log.WriteOnce($"zoomedfov:{gun}:{published}", LogLevel.Warning,
            $"Gun {gun}: zoomed field of view {published} is outside {MinFov} to {MaxFov} degrees; the gun keeps {own}.");
        return own;
    }
}
