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

        Log.Once($"zoomedfov:{gun}:{published}", LogLevel.Warning,
            $"Gun {gun}: zoomed field of view {published} is outside {MinFov} to {MaxFov} degrees; the gun keeps {own}.");
        return own;
    }

    /// <summary>The zoomed field of view a tutorial mission publishes for every gun.</summary>
    public const float TutorialScope = 10f;

    /// <summary>
    /// What a gun takes from its family's published values at every enable: the damage, the bullets per magazine and
    /// the zoomed field of view (see <see cref="ZoomedFov"/>). In a tutorial mission the scope value is set first.
    /// </summary>
    public static (int Damage, int BulletsPerMag, int Fov) Take(ref float scopevalue, float powervalue, float magazinesvalue, int ownFov, string gun)
    {
        if (Level1help.Mee.IsAlive() || Level2help.Mee.IsAlive())
        {
            scopevalue = TutorialScope;
        }

        return (Whole(powervalue), Whole(magazinesvalue), ZoomedFov(scopevalue, ownFov, gun));
    }
}
