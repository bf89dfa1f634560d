using System.Numerics;
using Vantage.Platform;

namespace Vantage.Game.Tests.Content;

/// <summary>The objective and van slots: the point shown at the fourth kill, and the road bomb under the target van.</summary>
public sealed partial class Solver
{
    /// <summary>Runs to the layout's objective point once it is on show and taps it: the plant, defuse or extraction then plays itself.</summary>
    public bool Playobjective(double wait = 10)
    {
        double end = Engine.Time + wait;
        while (scene.Objective is not { ActiveInHierarchy: true } && Engine.Time < end)
        {
            Engine.RunFor(0.5);
        }

        if (scene.Objective is not { ActiveInHierarchy: true } point || !scene.Player.IsAlive() || scene.Player.Isplayerdead)
        {
            return false;
        }

        if (scene.Player.Isscopeview)
        {
            Dock(2);
        }

        Waithud();
        var centre = new Vector2(960f, 540f);
        Engine.Input.Script.Drag(centre, centre + new Vector2(0f, -60f), 10);
        Engine.RunFor(2);
        string name = point.Name;
        if (!Bringintoview(name))
        {
            return false;
        }

        Engine.Input.Script.TapObject(name, "Covercamera", 0);
        Engine.RunFor(5);
        return true;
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
