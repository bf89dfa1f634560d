using Vantage.Platform;

namespace Vantage.Game;

/// <summary>The player: the weapon-away pose, bombs and knives in hand and thrown, and planting a bomb.</summary>
public partial class Player
{
    private const float ItemSwitch = 0.8f;
    private const float ThrowBack = 1.5f;
    private const float PlantTime = 3f;

    /// <summary>The weapon-away pose, then the body's guns shown or hidden after <paramref name="timeval"/> seconds.</summary>
    public void Hideweapon(bool status, float timeval)
    {
        if (!Isthrow)
        {
            SetBody(16);
        }

        Enablevalue = status;
        CancelCalls(nameof(Hideit));
        CallLater(nameof(Hideit), timeval);
    }

    /// <summary>Carries out the pending show or hide of the body's guns.</summary>
    public void Hideit()
    {
        Totalguns?.SetActive(Enablevalue);
        Weaponanim?.Owner.SetActive(Enablevalue);
        if (Enablevalue)
        {
            Bombobj?.SetActive(false);
            Knifeobj?.SetActive(false);
            Idle();
            if (Level2help.Mee.IsAlive() && Level2help.Mee.Helpcount == Level2help.ThrowStep)
            {
                Level2help.Mee.Checkhelp(Level2help.MoveStep);
            }
        }

        Isthrow = false;
    }

    /// <summary>Takes a bomb in hand.</summary>
    public void Bombanim() => Takeitem(Bombobj, Knifeobj);

    /// <summary>Takes a knife in hand.</summary>
    public void Knifeanim() => Takeitem(Knifeobj, Bombobj);

    /// <summary>The item-in-hand pose.</summary>
    public void Setanimcount() => SetBody(14);

    /// <summary>The bomb throw pose; the guns come back 1.5 s later.</summary>
    public void Bombthrowanim() => Throwpose(15);

    /// <summary>The knife throw pose; the guns come back 1.5 s later.</summary>
    public void Knifethrowanim() => Throwpose(26);

    /// <summary>The planting pose for 3 s, with the controls off.</summary>
    public void Bombplant()
    {
        Totalguns?.SetActive(false);
        Weaponanim?.Owner.SetActive(false);
        SetBody(20);
        Isbombplanting = true;
        CallLater(nameof(Bombplanted), PlantTime);
        Hud?.Disablecontrols();
    }

    /// <summary>The end of planting; the controls stay off until the bomb place moves the player on.</summary>
    public void Bombplanted()
    {
        Totalguns?.SetActive(true);
        Weaponanim?.Owner.SetActive(true);
        Idle();
        Isbombplanting = false;
        if (Camfollow.Mee.IsAlive())
        {
            Camfollow.Mee.Resetcamera1();
        }
        else
        {
            Missing("Camfollow", "orbit camera (Camfollow)");
        }
    }

    private void Takeitem(SceneObject? taken, SceneObject? other)
    {
        Hideweapon(false, 0f);
        if (other.IsAlive() && other.ActiveSelf)
        {
            SetBody(16);
            CallLater(nameof(Setanimcount), ItemSwitch);
        }
        else
        {
            SetBody(14);
        }

        taken?.SetActive(true);
        other?.SetActive(false);
    }

    private void Throwpose(int state)
    {
        Isthrow = true;
        if (Enablebombset.Mee.IsAlive())
        {
            Enablebombset.Mee.Isthorwn = true;
        }
        else
        {
            Missing("Enablebombset", "throw pool (Enablebombset)");
        }

        SetBody(state);
        Hideweapon(true, ThrowBack);
    }
}
