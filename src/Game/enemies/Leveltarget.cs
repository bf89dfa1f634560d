using Vantage.Platform;

namespace Vantage.Game;

/// <summary>The mission controller; here what the hub reads of it and the alarm it raises.</summary>
public partial class Leveltarget : Behaviour
{
    /// <summary>The controller of the current mission scene, set when it is created.</summary>
    public static Leveltarget? Mee;

    /// <summary>Kills so far and the kill goal.</summary>
    public int Enemieskilled, Noofenemiestokill;

    /// <summary>Seconds left on the mission timer.</summary>
    public float targetseconds;

    /// <summary>Mission flags from the record.</summary>
    public bool Issnipermode, Issilenmission, Isspotanimtoshow = true;

    /// <summary>The countdown stands still.</summary>
    public bool Stoptimer;

    /// <summary>Raises the level-wide alarm.</summary>
    public void Checkforsilenmission() => MoveAI.Isattacking = true;

    /// <inheritdoc />
    protected override void OnCreated()
    {
        Mee = this;
        Clearmissionstatics();
        Missionstart();
    }
}
