using Vantage.Platform;

namespace Vantage.Game;

/// <summary>
/// The key registry of the saved state: each key text lives here once and every reader and writer takes it from
/// here. The same holder carries the equipped guns and the results-scene flag, which live for the process only.
/// </summary>
public partial class Upgradepage : Behaviour
{
    /// <summary>Sniper guns owned (item string, six guns).</summary>
    public const string Snippergunsunlocked = "Snippergunsunlocked";

    /// <summary>Assault guns owned (item string, six guns).</summary>
    public const string Assaultgunsunlocked = "Assaultgunsunlocked";

    /// <summary>Magazine-upgrade level of each sniper gun (one digit per gun).</summary>
    public const string Snippergunammo = "Snippergunammo";

    /// <summary>Scope-upgrade level of each sniper gun (one digit per gun).</summary>
    public const string Snippergunscope = "Snippergunscope";

    /// <summary>Silencer level of each sniper gun (one digit per gun).</summary>
    public const string Snippergunsilent = "Snippergunsilent";

    /// <summary>Magazine-upgrade level of each assault gun (one digit per gun).</summary>
    public const string Assalutgunammo = "Assalutgunammo";

    /// <summary>Scope-upgrade level of each assault gun (one digit per gun).</summary>
    public const string Assalutgunscope = "Assalutgunscope";

    /// <summary>Silencer level of each assault gun (one digit per gun).</summary>
    public const string Assalutgunsilent = "Assalutgunsilent";

    /// <summary>Body armours bought (item string).</summary>
    public const string Armorunlocked = "Armorunlocked";

    /// <summary>Equipment sets bought (item string).</summary>
    public const string Equipmentunlocked = "Equipmentunlocked";

    /// <summary>Melee weapons bought (item string; five characters until the first mission).</summary>
    public const string Meleeunlocked = "Meleeunlocked";

    /// <summary>The cash balance.</summary>
    public const string Earnedcash = "Earnedcash";

    /// <summary>Highest playable mission number.</summary>
    public const string Levelsunlocked = "UnlockedL";

    /// <summary>Throwing knives in stock.</summary>
    public const string Knifesavailable = "Knifesavailable";

    /// <summary>Bombs in stock.</summary>
    public const string Bombsavailable = "Bombsavailable";

    /// <summary>Medikits in stock.</summary>
    public const string Medikitavailable = "Medikitavailable";

    /// <summary>Written at first run; nothing reads it (lives are kept under "GameLifes").</summary>
    public const string Energyavailable = "Energyavailable";

    /// <summary>Lifetime enemy kills.</summary>
    public const string Totalkills = "Totalkills";

    /// <summary>Lifetime headshots.</summary>
    public const string Totalheadshots = "Totalheadshots";

    /// <summary>Lifetime silent kills.</summary>
    public const string Totalsilentkills = "Totalsilentkills";

    /// <summary>Lifetime enemy heads reached by a thrown bomb's blast.</summary>
    public const string Totalbombkills = "Totalbombkills";

    /// <summary>Melee weapons bought so far, shown on the results page.</summary>
    public const string Totalmeleeunlocked = "Totalmeleeunlocked";

    /// <summary>Failures since the last won mission.</summary>
    public const string Failcount = "Failcount";

    /// <summary>The sound switch: 1 means sound on, 0 muted.</summary>
    public const string Issoundmute = "Issoundmute";

    /// <summary>Written at first run; nothing reads it.</summary>
    public const string Isshare = "Isshare";

    /// <summary>Gun number (7 to 12) of the equipped sniper gun; 0 until a sniper card has shown an owned gun.</summary>
    public static int Selectedsnipergun;

    /// <summary>Gun number (1 to 6) of the equipped assault gun.</summary>
    public static int Selectedassaultgun = 1;

    /// <summary>True while the results scene was the last one shown; the menu music reads it.</summary>
    public static bool Isfromlevel;

    // A class has one static constructor: the other files of this class add their statics to ResetStatics.
    static Upgradepage() => Statics.Register(ResetStatics);

    private static void ResetStatics()
    {
        Selectedsnipergun = 0;
        Selectedassaultgun = 1;
        Isfromlevel = false;
        Mee = null;
    }
}
