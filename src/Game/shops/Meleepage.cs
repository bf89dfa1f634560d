using Vantage.Platform;

namespace Vantage.Game;

/// <summary>The 3D melee page; here the melee type that the menus hand to the next mission.</summary>
public partial class Meleepage : Behaviour
{
    /// <summary>The default melee weapon.</summary>
    public const int DefaultMelee = 1;

    /// <summary>
    /// The melee type of the next mission: 0 a failed take-down, 1 the default weapon, 2 to 6 the five bought
    /// weapons (list position + 2). 1 at process start; not stored.
    /// </summary>
    public static int Meleecountselected = DefaultMelee;

    // A class has one static constructor: the other files of this class add their statics to ResetStatics.
    static Meleepage() => Statics.Register(ResetStatics);

    private static void ResetStatics() => Meleecountselected = DefaultMelee;
}
