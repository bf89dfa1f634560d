using System.Numerics;
using Vantage.Platform;

namespace Vantage.Game.Tests.Content;

/// <summary>The objective and van slots: the point shown at the fourth kill, and the road bomb under the target van.</summary>
public sealed partial class Solver
{
    /// <summary>
    /// Runs to the layout's objective point once it is on show and taps it: the plant, defuse or extraction then plays
    /// itself. A route left short (an enemy stood on a stop a while) is run on first, through the stops whose arrow shows.
    /// </summary>
    public bool Playobjective(double wait = 10)
    {
        double end = Engine.Time + wait;
        while (scene.Objective is not { ActiveInHierarchy: true } && Engine.Time < end)
        {
            Engine.RunFor(0.5);
        }

        if (scene.Objective is not { ActiveInHierarchy: true } point)
        {
            return false;
        }

        foreach (var stop in scene.Movepoints)
        {
            if (Tappable(point) || !Playing)
            {
                break;
            }

            if (Tappable(stop))
            {
                Coverview();
                if (!Bringintoview(stop.Name))
                {
                    return false;
                }

                Tappoint(stop.Name, 5);
                Clearstop();
            }
        }

        if (!Playing)
        {
            return false;
        }

        Coverview();
        string name = point.Name;
        if (!Bringintoview(name))
        {
            return false;
        }

        Tappoint(name, 5);
        return true;
    }

    private bool Playing => scene.Player.IsAlive() && !scene.Player.Isplayerdead;

    // A point shows its arrow (and takes a tap) under its cover-side tag.
    private static bool Tappable(SceneObject point) => point.ActiveInHierarchy && point.Tag is Disablecollider.Lefttag or Disablecollider.Righttag;

    /// <summary>
    /// Taps a move point in the cover view and lets <paramref name="seconds"/> pass from the tap. When no run starts it
    /// taps again (at most twice more) once the view has settled: a touch eases the orbit toward where the finger
    /// holds it, so right after a drag the first tap can land beside the point.
    /// </summary>
    public void Tappoint(string name, double seconds)
    {
        double end = Engine.UnscaledTime + seconds;
        for (int tries = 0; tries < 3 && SceneObject.Find(name) is { ActiveInHierarchy: true }; tries++)
        {
            if (tries > 0 && !Bringintoview(name))
            {
                break;
            }

            Engine.Input.Script.TapObject(name, "Covercamera", 0);
            for (int frame = 0; frame < 3 && !scene.Player.Isrunning; frame++)
            {
                Engine.Step();
            }

            if (scene.Player.Isrunning)
            {
                break;
            }

            Engine.RunFor(0.5);
        }

        Engine.RunFor(Math.Max(end - Engine.UnscaledTime, 0d));
    }

    /// <summary>
    /// Rises at the start stop, lays the shot line on the road bomb and fires as the flagged van rolls over it; false
    /// when there is no road bomb or flagged van, or the shot line never settles on the bomb.
    /// </summary>
    public bool Blowroadbomb(float lead = 3f, double wait = 20)
    {
        var bomb = SceneObject.Find(GunHitTable.Roadbomb);
        var van = SceneObject.FindComponents<Vehicle>().FirstOrDefault(v => v.Owner.FindChild("Flag") is { ActiveSelf: true })?.Owner;
        if (bomb is null || van is null)
        {
            return false;
        }

        // The guard walking for the getaway escapes in it and fails the mission: he goes first.
        if (scene.Enemies.FirstOrDefault(e => e.Reachtarget && !e.Isdead) is { } runner && !Kill(runner))
        {
            return false;
        }

        Vector3 Aimpoint() => bomb.GetComponent<Collider>() is { } collider ? collider.WorldCenter : bomb.Position;
        if (!scene.Player.Isscopeview)
        {
            Dock();
        }

        if (!Aim(Aimpoint))
        {
            return false;
        }

        // The van rolls toward the bomb along its own forward; fire a little before it is over it, since the shot flies.
        float Ahead() => Vector3.Dot(bomb.Position - van.Position, van.Forward);
        double end = Engine.Time + wait;
        while (Ahead() > lead && Engine.Time < end && scene.Player.IsAlive() && !scene.Player.Isplayerdead)
        {
            Engine.Step();
        }

        if (Ahead() <= 0f || !Waithud())
        {
            return false;
        }

        Engine.Input.Script.HoldObject("Fire", MissionBed.HudCamera, 2);
        Engine.RunFor(0.5);
        return true;
    }
}
