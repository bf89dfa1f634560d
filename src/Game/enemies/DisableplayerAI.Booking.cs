/*
 * Runs what follows an enemy's death. Disableplayer is the entry and acts once, guarded by
 * Isdestroyed: it raises the saved kill total, books the removal of the body, lets Completiontest
 * decide about the mission, asks the level for further enemies and clears the helper objects.
 * Completiontest either completes the mission directly or books Shownanim for the end film. The
 * order matters, because Completiontest can cancel the body's removal booked before it and set the
 * delay of the bar's removal booked after it.
 */
using Vantage.Platform;

namespace Vantage.Game;

/// <summary>The enemy companion's share of a death: the kill is booked, the mission tested, the body cleared away.</summary>
public partial class DisableplayerAI
{
    public float Timetodisable = 5f;
    public bool Completenow;

    /// <summary>Objective names that a kill never completes.</summary>
    public string[] Str = ["Extractionpoint", "Bombdiffuse", "Bombplace"];

    public SceneObject? Healthbar, Headshottext, Checkcanmoveobj, Enemycheckerobj;

    /// <summary>Books the death (on "Disableplayer"); each enemy counts once.</summary>
    public void Disableplayer()
    {
        if (Isdestroyed)
        {
            return;
        }

        Isdestroyed = true;
        int total = Gameprefs.GetInt(Upgradepage.Totalkills);
        // The saved total stops at int.MaxValue, where adding 1 would wrap to a negative number.
        Gameprefs.SetInt(Upgradepage.Totalkills, total == int.MaxValue ? total : total + 1);
        CallLater(nameof(Destroyenemy), Timetodisable);
        var level = Leveltarget.Mee.IsAlive() ? Leveltarget.Mee : null;
        var brain = Owner.GetComponent<MoveAI>();
        // The kill count is only read here and must match exactly, so it has to be up to date
        // before this call; Isfinishedlevel on the brain opens the test whatever the count.
        if (level is not null && (level.Enemieskilled == level.Noofenemiestokill || brain is { Isfinishedlevel: true }))
        {
            Completiontest(level);
        }

        level?.Createenemies();
        CallLater(nameof(Donow), Timetodisable);
        if (Bombicon.IsAlive())
        {
            Bombicon.Destroy();
        }

        if (Knifeicon.IsAlive())
        {
            Knifeicon.Destroy();
        }

        if (Checkcanmoveobj.IsAlive())
        {
            Checkcanmoveobj.Position = Checkcanmoveobj.Position with { Y = 200f };
        }

        if (Enemycheckerobj.IsAlive())
        {
            Enemycheckerobj.Destroy();
        }

        if (UIcontrol.Mee.IsAlive())
        {
            UIcontrol.Mee.Checkkilledenemies();
        }
    }

    private void Completiontest(Leveltarget level)
    {
        var film = Finishinganim.Mee.IsAlive() ? Finishinganim.Mee : null;
        if (film is null)
        {
            Completenow = !Isobjective(level.Helicopterenemy);
            if (Completenow && UIcontrol.Mee.IsAlive())
            {
                Log.Info($"Enemy {Owner.Name}: the kill completes the mission");
                UIcontrol.Mee.Showlevelcompleted();
            }

            // Drops the removal booked in Disableplayer, so the body stays in the scene; Donow is
            // booked later and still clears the bar.
            CancelCalls(nameof(Destroyenemy));
        }
        else if (film.Settoshow == 1)
        {
            if (UIcontrol.Mee.IsAlive())
            {
                UIcontrol.Mee.Iscontrol = true;
                UIcontrol.Mee.Disablecontrols();
            }

            // Affects only the Donow call booked after this returns, as Destroyenemy was already
            // scheduled with the earlier value.
            Timetodisable = 5f;
            CallLater(nameof(Shownanim), 4.5f);
        }
    }

    /// <summary>The reveal object is an objective point, which ends the mission itself.</summary>
    private bool Isobjective(SceneObject? reveal)
    {
        if (!reveal.IsAlive())
        {
            return false;
        }

        foreach (var entry in Str)
        {
            // An empty entry is skipped because every string contains it. Part of a name is
            // enough, so a point renamed to "Bombplaced" still matches "Bombplace".
            if (entry.Length > 0 && (reveal.Name.Contains(entry, StringComparison.Ordinal)
                || (reveal.Parent is { } parent && parent.Name.Contains(entry, StringComparison.Ordinal))))
            {
                return true;
            }
        }

        return false;
    }

    public void Shownanim()
    {
        // Tested again because 4.5 s have passed since the booking and the film may have been
        // shown or removed meanwhile.
        if (Finishinganim.Mee.IsAlive() && !Finishinganim.Mee.Isshown)
        {
            Finishinganim.Mee.Showfinalanim();
            if (UIcontrol.Mee.IsAlive())
            {
                UIcontrol.Mee.Disablecontrols();
            }
        }
    }

    public void Destroyenemy() => Owner.Destroy();

    public void Donow()
    {
        // The bar is spawned without the enemy as its parent, so it needs a removal of its own.
        if (Healthbar.IsAlive())
        {
            Healthbar.Destroy();
        }

        if (Headshottext.IsAlive())
        {
            Headshottext.Destroy();
        }
    }
}
