using Vantage.Platform;

namespace Vantage.Game;

/// <summary>The mission controller; here what the enemies' deaths and the alarm read and call.</summary>
public partial class Leveltarget
{
    /// <summary>The names of the mission's named targets; a cleared entry reads "Cleared" and the name.</summary>
    public string[] Enemytarget_Name = [];

    /// <summary>The mission's reveal object (helicopter, defuse arrow or objective point), or none.</summary>
    public SceneObject? Helicopterenemy;

    /// <summary>The kill cam has run in this mission: it holds one death only.</summary>
    public bool Goalmet;

    /// <summary>The player is spotted 2 s later.</summary>
    public void Silentkillmission()
    {
        CancelCalls(nameof(Playerspot));
        CallLater(nameof(Playerspot), 2f);
    }

    public void Playerspot()
    {
        if (Player.Mee.IsAlive())
        {
            Player.Mee.Playerspotted();
        }
    }

    /// <summary>Waves, bosses and the stand-and-shoot check after a death.</summary>
    public void Createenemies() => Afterkill();

    // A mission starts with no alarm, nobody seen, no freeze, the vans standing and no random-state enemy hit.
    private static void Clearmissionstatics()
    {
        MoveAI.Isattacking = false;
        MoveAI.Isenemyseen = false;
        MoveAI.Islevelcomplete = false;
        MoveAI.Alarmreacted = false;
        Vehicle.Clearstatics();
        Moveaiplayers.Clearstatics();
    }
}
