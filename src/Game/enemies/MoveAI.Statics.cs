using Vantage.Platform;

namespace Vantage.Game;

/// <summary>The enemy soldier's level-wide flags and what the player's melee check reads of each enemy.</summary>
public partial class MoveAI
{
    /// <summary>The alarm is raised.</summary>
    public static bool Isattacking;

    /// <summary>An enemy is identifying or has identified the player.</summary>
    public static bool Isenemyseen;

    /// <summary>The kill-cam freeze of the death that completed the mission.</summary>
    public static bool Islevelcomplete;

    /// <summary>The last kill was made with a knife.</summary>
    public static bool Iskilledbyknife;

    /// <summary>This enemy has spotted the player.</summary>
    public bool Isseen;

    /// <summary>The posture: "Stay", "Walk", "Hide", "Unhide" or empty.</summary>
    public string Playerstate = "";

    // A class has one static constructor: the other files of this class add their statics to ResetStatics.
    static MoveAI() => Statics.Register(ResetStatics);

    private static void ResetStatics()
    {
        Isattacking = false;
        Isenemyseen = false;
        Islevelcomplete = false;
        Iskilledbyknife = false;
        Alarmreacted = false;
        Mee = null;
        ResetSkins();
    }
}
