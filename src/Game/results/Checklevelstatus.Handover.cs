using Vantage.Platform;

namespace Vantage.Game;

/// <summary>The results hand-over: what a mission leaves for the results scene, kept across the scene change.</summary>
public partial class Checklevelstatus : Behaviour
{
    /// <summary>The page the results scene opens with: "Levelcomplete" after a win, "Levelfail" after a loss.</summary>
    public static string Showgroup = "Level";

    /// <summary>Enemies killed in the mission.</summary>
    public static int Noofkilled;

    /// <summary>Whole seconds left on the mission timer.</summary>
    public static int remainingDuration;

    /// <summary>Headshots in the mission.</summary>
    public static int Noofheadshots;

    /// <summary>Zeroed at mission start; nothing in a mission writes it otherwise.</summary>
    public static int Totalaccuracy;

    /// <summary>Zeroed at mission start; nothing in a mission writes it otherwise.</summary>
    public static int Totaltimebonus;

    // A class has one static constructor: the other files of this class add their statics to ResetStatics.
    static Checklevelstatus() => Statics.Register(ResetStatics);

    private static void ResetStatics()
    {
        Showgroup = "Level";
        Noofkilled = 0;
        remainingDuration = 0;
        Noofheadshots = 0;
        Totalaccuracy = 0;
        Totaltimebonus = 0;
        Obj = null;
        Cash = 0;
        Scoretoshow = 0;
        silencerLvls = [4, 8, 19, 25];
        upgradeWeaponLvs = [5, 7];
    }
}
