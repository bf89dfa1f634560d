using Vantage.Platform;

namespace Vantage.Game;

/// <summary>The player of a mission scene; here its singleton and the next mission's body, which the menus set.</summary>
public partial class Player : Behaviour
{
    /// <summary>The player of the mission scene, set when it is created.</summary>
    public static Player? Mee;

    /// <summary>The start health of the next mission, read when the player starts (0 at process start).</summary>
    public static float Availableinitialhealth;

    /// <summary>The armour of the next mission: 10 × (armour index + 1), 0 or less for none (0 at process start).</summary>
    public static float Availablearmorhealth;

    // A class has one static constructor: the other files of this class add their statics to ResetStatics.
    static Player() => Statics.Register(ResetStatics);

    private static void ResetStatics()
    {
        Mee = null;
        Availableinitialhealth = 0;
        Availablearmorhealth = 0;
    }
}
