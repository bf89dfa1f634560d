using Vantage.Platform;

namespace Vantage.Game;

/// <summary>The assault gun; here the upgrade values of the assault family that the armory publishes.</summary>
public partial class Weaponscript : Behaviour
{
    /// <summary>Damage of one hit (a whole number); 0 at process start.</summary>
    public static float Powervalue;

    /// <summary>Bullets per magazine (a whole number); 0 at process start.</summary>
    public static float Magazinesvalue;

    /// <summary>Zoomed field of view in degrees (a whole number); 0 at process start.</summary>
    public static float Scopevalue;

    /// <summary>1 when the silencer is fully bought, else 0.</summary>
    public static float Silencevalue;

    // A class has one static constructor: the other files of this class add their statics to ResetStatics.
    static Weaponscript() => Statics.Register(ResetStatics);

    private static void ResetStatics()
    {
        Powervalue = 0;
        Magazinesvalue = 0;
        Scopevalue = 0;
        Silencevalue = 0;
    }
}
