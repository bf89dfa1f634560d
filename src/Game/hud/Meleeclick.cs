using System.Numerics;
using Vantage.Platform;

namespace Vantage.Game;

/// <summary>The melee timing dial: a needle turning over one yellow zone; a tap while it touches the zone succeeds.</summary>
public partial class Meleeclick : Behaviour
{
    /// <summary>Degrees the dial turns about its z axis at each physics step.</summary>
    public const float StepDegrees = -6f;

    /// <summary>Successful take-downs in this mission (0 to 3); also the zone shown.</summary>
    public static int Clickcount;

    /// <summary>The dial is stopped: the last tap succeeded.</summary>
    public bool Ismeleenow;

    /// <summary>1 while the needle touches a yellow zone, else 0.</summary>
    public int Hitcount;

    /// <summary>The yellow zones, one per take-down count.</summary>
    public SceneObject?[] Allyellows = [];

    // Zones the needle touches now; the dial can hold two overlapping zone colliders at once.
    private int _contacts;

    // A class has one static constructor: the other files of this class add their statics to ResetStatics.
    static Meleeclick() => Statics.Register(ResetStatics);

    /// <summary>Re-arms the dial for a new offer: turning again, showing the zone of the take-down count.</summary>
    public void Arm()
    {
        Ismeleenow = false;
        Setyellows(Clickcount);
    }

    /// <summary>Makes entry <paramref name="Num"/> of <see cref="Allyellows"/> the only active zone.</summary>
    public void Setyellows(int Num)
    {
        if (Num < 0 || Num >= Allyellows.Length)
        {
            Log.Warning($"Melee dial: no yellow zone {Num} among {Allyellows.Length}; every zone hidden.");
        }

        for (int i = 0; i < Allyellows.Length; i++)
        {
            if (Allyellows[i].IsAlive())
            {
                Allyellows[i]!.SetActive(i == Num);
            }
        }
    }

    /// <summary>Judges the tap and books a success; true when the needle touched the zone.</summary>
    public bool Checkstatus()
    {
        int zone = Clickcount;
        if (Hitcount != 1)
        {
            Log.Info($"Melee dial: tap missed zone {zone}.");
            return false;
        }

        float bonus;
        if (Clickcount < 3)
        {
            Clickcount++;
            Setyellows(Clickcount);
            bonus = Meleepage.Meleecountselected * 100f;
        }
        else
        {
            // From the fourth success of a mission on, the basic take-down plays and pays.
            Meleepage.Meleecountselected = 1;
            if (UIcontrol.Mee.IsAlive())
            {
                UIcontrol.Mee.Meleetypeattack = 1;
                UIcontrol.Mee.InitialMeleetypeattack = 1;
            }

            Setyellows(3);
            bonus = 100f;
        }

        UIcontrol.Extrabonus += bonus;
        Ismeleenow = true;
        int kills = Gameprefs.GetInt(Upgradepage.Totalsilentkills);
        Gameprefs.SetInt(Upgradepage.Totalsilentkills, kills == int.MaxValue ? kills : kills + 1);
        Log.Info($"Melee dial: tap hit zone {zone}, bonus {NumberText.Of(bonus)}.");
        return true;
    }

    /// <summary>The needle of <see cref="Meleecheck"/> began or ended touching a yellow zone.</summary>
    internal void Contact(bool entering)
    {
        _contacts = entering ? _contacts + 1 : Math.Max(0, _contacts - 1);
        Hitcount = _contacts > 0 ? 1 : 0;
    }

    /// <inheritdoc />
    protected override void OnEnabled()
    {
        // A hidden dial hears no exits, so what it touched before counts for nothing: the shown dial starts afresh.
        _contacts = 0;
        Hitcount = 0;
        Arm();
    }

    /// <inheritdoc />
    protected override void OnPhysicsStep()
    {
        if (!Ismeleenow)
        {
            Owner.Rotate(new Vector3(0f, 0f, StepDegrees));
        }
    }

    private static void ResetStatics() => Clickcount = 0;
}
