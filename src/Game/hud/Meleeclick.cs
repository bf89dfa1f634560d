using Vantage.Platform;

namespace Vantage.Game;

/// <summary>The melee timing dial; here the take-down count of the mission.</summary>
public partial class Meleeclick : Behaviour
{
    /// <summary>Successful take-downs in this mission (0 to 3).</summary>
    public static int Clickcount;

    // A class has one static constructor: the other files of this class add their statics to ResetStatics.
    static Meleeclick() => Statics.Register(ResetStatics);

    private static void ResetStatics() => Clickcount = 0;
}
