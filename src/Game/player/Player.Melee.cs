using System.Collections;
using System.Numerics;
using Vantage.Platform;

namespace Vantage.Game;

/// <summary>The player: the take-down offer and the cut-scene on the melee rig.</summary>
public partial class Player
{
    private const float MeleeReach = 5f;

    /// <summary>The wait between the tap and the cut-scene, and between the kill and the hand-back.</summary>
    public const float Meleepause = 0.5f;

    // Room for every collider the reach can hold in a mission; the check asks the world each frame.
    private static readonly Collider[] Meleebuffer = new Collider[64];

    /// <summary>A take-down cut-scene runs (from the tap to the hand-back).</summary>
    public bool Ismeleeplaying { get; private set; }

    /// <summary>The cut-scene's length before the kill for melee type <paramref name="type"/>.</summary>
    public static float Meleelength(int type) => type switch
    {
        1 => 4.5f,
        4 => 7f,
        5 => 6.5f,
        6 => 5f,
        _ => 4f,
    };

    /// <summary>Offers a take-down of the first unaware, standing enemy within reach.</summary>
    public void Checkenemies()
    {
        if (MoveAI.Isattacking || Isscopeview || Isbombplace || Ismeleeattack || Ismeleeplaying)
        {
            return;
        }

        int count = Engine.Current.Physics.OverlapSphere(Owner.Position, MeleeReach, Meleebuffer);
        for (int i = 0; i < count; i++)
        {
            var collider = Meleebuffer[i];
            Meleebuffer[i] = null!;
            if (Ismeleeattack || collider.Tag != "Enemyhead")
            {
                continue;
            }

            var root = collider.Owner.Root;
            if (root.GetComponent<DisableplayerAI>() is { Isdestroyed: false }
                && root.GetComponent<MoveAI>() is { Isseen: false, Isdead: false, Playerstate: "Stay" })
            {
                Opponentmelee.Meleeopponent = root;
                Ismeleeattack = true;
                if (UIcontrol.Mee.IsAlive())
                {
                    UIcontrol.Mee!.Enablemelee();
                }
            }
        }
    }

    /// <summary>The take-down after the dial decided: 0.5 s later the cut-scene of the melee type plays on the rig.</summary>
    public IEnumerator Enablemelee()
    {
        if (Ismeleeplaying)
        {
            yield break;
        }

        Ismeleeplaying = true;
        var hud = UIcontrol.Mee.IsAlive() ? UIcontrol.Mee : null;
        if (Playersounds.Mee.IsAlive())
        {
            Playersounds.Mee.CancelAllCalls();
        }

        if (Opponentmelee.Meleeopponent.IsAlive())
        {
            hud?.Disablecontrols();
        }

        yield return new WaitSeconds(Meleepause);
        var enemy = Opponentmelee.Meleeopponent;
        if (!enemy.IsAlive())
        {
            Log.Info("Player: the take-down's enemy is gone; nothing plays.");
            Ismeleeattack = false;
            Opponentmelee.Meleeopponent = null;
            if (Missiongoeson())
            {
                hud?.Enablecontrols();
            }

            Ismeleeplaying = false;
            yield break;
        }

        int type = hud?.Meleetypeattack ?? 0;
        bool fail = hud?.Meleefail ?? true;
        if (Maincam.IsAlive())
        {
            Maincam.SetActive(false);
        }

        SceneObject? set = Showset(type);
        if (Meleesetup.IsAlive())
        {
            bool forward = Checkwaypoints.Mee.IsAlive() && Checkwaypoints.Mee.Playercount == 0;
            bool right = enemy.Position.X > Owner.Position.X;
            float side = forward ? (right ? 2.5f : -2.25f) : (right ? -2.5f : 2.5f);
            Meleesetup.LocalPosition = new Vector3(side, 0.8f, 3.22f);
            Meleesetup.SetActive(true);
        }
        else
        {
            Log.Warning("Player: no melee rig; the take-down plays unseen.");
        }

        if (hud is not null)
        {
            hud.Meleeenemyname = "";
        }

        string look = "";
        foreach (var child in enemy.Children)
        {
            if (child.Tag == "AIcharacter")
            {
                child.SetActive(false);
                look = child.Name;
            }
        }

        if (hud is not null)
        {
            hud.Meleeenemyname = look;
        }

        if (set is not null)
        {
            foreach (var child in set.Children)
            {
                if (child.Tag == "AIcharacter")
                {
                    child.SetActive(child.Name == look);
                }
            }
        }

        Log.Info($"Player: take-down {(fail ? "failed" : "starts")}, set {type}, enemy {enemy.Name}.");
        yield return Disablemelee(enemy, type, fail);
    }

    /// <summary>Waits out the cut-scene, kills the enemy on a success and hands the view back.</summary>
    public IEnumerator Disablemelee() => Disablemelee(Opponentmelee.Meleeopponent, UIcontrol.Mee.IsAlive() ? UIcontrol.Mee.Meleetypeattack : 0,
        !UIcontrol.Mee.IsAlive() || UIcontrol.Mee.Meleefail);

    private IEnumerator Disablemelee(SceneObject? enemy, int type, bool fail)
    {
        Ismeleeplaying = true;
        yield return new WaitSeconds(Meleelength(type));
        var hud = UIcontrol.Mee.IsAlive() ? UIcontrol.Mee : null;
        if (hud is not null && hud.Alphascreen.IsAlive())
        {
            hud.Alphascreen.SetActive(true);
        }

        var brain = enemy.IsAlive() ? enemy.GetComponent<MoveAI>() : null;
        bool living = brain.IsAlive() && !brain.Isdead;
        if (!fail && living)
        {
            Log.Info($"Player: take-down kills {enemy!.Name}.");
            brain!.Die();
        }

        yield return new WaitSeconds(Meleepause);
        if (Missiongoeson())
        {
            if (Maincam.IsAlive())
            {
                Maincam.SetActive(true);
            }

            Hiderig();
            if (hud is not null && !(hud.Levelcompletetext.IsAlive() && hud.Levelcompletetext.Owner.ActiveInHierarchy))
            {
                hud.Enablecontrols();
            }
        }
        else
        {
            Hiderig();
        }

        if (fail)
        {
            if (living)
            {
                foreach (var child in enemy!.Children)
                {
                    if (child.Tag == "AIcharacter")
                    {
                        child.SetActive(true);
                    }
                }
            }

            if (!Level2help.Mee.IsAlive())
            {
                MoveAI.Isattacking = true;
                Log.Info("Player: the take-down failed; the alarm is raised.");
            }
        }
        else
        {
            Opponentmelee.Meleeopponent = null;
        }

        Ismeleeplaying = false;
    }

    /// <inheritdoc />
    protected override void OnDisabled()
    {
        // A deactivated player stops its routines: a cut-scene cut short must not block every later offer and tap.
        if (Ismeleeplaying && !Owner.ActiveInHierarchy)
        {
            Ismeleeplaying = false;
            Hiderig();
        }
    }

    /// <summary>The view goes back to the cover camera only while the mission goes on.</summary>
    private bool Missiongoeson()
    {
        bool film = Finishinganim.Mee.IsAlive() && Finishinganim.Mee.Isshown;
        bool outcome = UIcontrol.Mee.IsAlive() && UIcontrol.Mee.Outcome is not null;
        bool goal = Leveltarget.Mee.IsAlive() && Leveltarget.Mee.Goalmet;
        return !film && !outcome && !goal && !Isplayerdead && !Istimeout;
    }

    private void Hiderig()
    {
        Ismeleeattack = false;
        if (Meleesetup.IsAlive())
        {
            Meleesetup.SetActive(false);
        }
    }

    /// <summary>Hides every set and shows the one of <paramref name="type"/>; none when the rig lacks it.</summary>
    private SceneObject? Showset(int type)
    {
        if (!Meleesetup.IsAlive())
        {
            return null;
        }

        string name = "Set" + type.ToString(System.Globalization.CultureInfo.InvariantCulture);
        SceneObject? shown = null;
        foreach (var child in Meleesetup.Children)
        {
            if (child.Name.StartsWith("Set", StringComparison.Ordinal))
            {
                child.SetActive(false);
            }

            if (child.Name == name)
            {
                shown = child;
            }
        }

        if (shown is null)
        {
            Log.Warning($"Player: the melee rig has no {name}; the take-down keeps its timing unseen.");
            return null;
        }

        shown.SetActive(true);
        return shown;
    }
}
