using Vantage.Platform;

namespace Vantage.Game;

/// <summary>The intro flight of a mission: the cover camera flies the path "Path1", then hands over to the orbit and the tap.</summary>
public class Initialcam : Behaviour
{
    /// <summary>The scene path the flight follows.</summary>
    public const string Flightpath = "Path1";

    /// <summary>The object looked at during the flight.</summary>
    public SceneObject? Targetlookobj;

    /// <summary>The flight time in seconds; 0 or less ends the flight in the next frame.</summary>
    public float Timetofinish = 5f;

    private bool _flying = true;

    /// <summary>True until the flight has ended.</summary>
    public bool Isflying => _flying;

    /// <summary>Ends the flight, once: the orbit camera and the tap take over.</summary>
    public void Stopnewenable()
    {
        if (!_flying)
        {
            return;
        }

        _flying = false;
        Enable(GetComponent<Camfollow>(), "orbit camera (Camfollow)");
        Enable(GetComponent<Movetothis>(), "tap-to-move (Movetothis)");
        if (Camfollow.Mee.IsAlive())
        {
            Camfollow.Mee.Setposnow();
        }
        else
        {
            Once.Warning("Camfollow.Mee", "Route: no orbit camera (Camfollow.Mee) takes the pose after the intro.");
        }

        if (Level1help.Mee.IsAlive())
        {
            Level1help.Mee.Checkhelp(Level1help.SwipeStep);
        }
        else if (Level2help.Mee.IsAlive())
        {
            Level2help.Mee.Checkhelp(Level2help.HealStep);
        }

        Log.Info("Route: intro flight ended; the orbit camera and the tap take over.");
    }

    /// <inheritdoc />
    protected override void OnStarted()
    {
        float time = float.IsFinite(Timetofinish) && Timetofinish > 0f ? Timetofinish : 0f;
        CallLater(nameof(Stopnewenable), time);
        if (UIcontrol.Mee.IsAlive())
        {
            UIcontrol.Mee.Disablecontrols();
        }
        else
        {
            Once.Warning("UIcontrol", "Route: no HUD (UIcontrol.Mee) to hide during the intro.");
        }

        if (time > 0f)
        {
            Tween.MoveTo(Owner, TweenArgs.Of("path", Flightpath, "time", time, "easetype", "linear"));
        }
    }

    /// <inheritdoc />
    protected override void OnLateFrame()
    {
        if (!_flying)
        {
            return;
        }

        if (Targetlookobj.IsAlive())
        {
            Owner.LookAt(Targetlookobj);
        }
        else
        {
            Once.Warning("Targetlookobj", "Route: the intro flight has no object to look at (Initialcam.Targetlookobj).");
        }
    }

    private void Enable(Behaviour? behaviour, string what)
    {
        if (behaviour is not null)
        {
            behaviour.Enabled = true;
        }
        else
        {
            Once.Warning(what, $"Route: the intro camera has no {what} to enable.");
        }
    }

    private static PrefixedLog Once => Log.Prefixed("Initialcam");
}
