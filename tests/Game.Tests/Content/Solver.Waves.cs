using System.Numerics;
using Vantage.Platform;

namespace Vantage.Game.Tests.Content;

/// <summary>
/// Holding a stop against enemies that keep coming (waves, bosses): the player stays down behind the crate, rises
/// only for an enemy that holds still with its head in sight while few others are up, fires once at the head and
/// sinks again, so the enemies' bouts mostly hit the crate.
/// </summary>
public sealed partial class Solver
{
    /// <summary>Holds each stop of the route in turn, from the start to the last.</summary>
    public void Holdroute(int points, double quiet = 8)
    {
        for (int k = 0; k <= points && Fighting; k++)
        {
            if (k > 0 && !Runto(k))
            {
                return;
            }

            Holdstop(quiet);
        }
    }

    /// <summary>Holds the stop until nothing has shown for <paramref name="quiet"/> seconds, the mission ends or the player dies.</summary>
    public void Holdstop(double quiet = 8)
    {
        double lastseen = Engine.Time, downsince = Engine.Time;
        while (Fighting)
        {
            var target = Showing();
            if (target is null)
            {
                if (scene.Player.Isscopeview)
                {
                    Dock(0.3);
                    downsince = Engine.Time;
                }

                // An enemy crouched in sight stands up again before long: wait for it rather than run past it.
                if (scene.Enemies.Any(e => !e.Isdead && e.Headobj.IsAlive() && Insight(e)))
                {
                    lastseen = Engine.Time;
                }

                if (Engine.Time - lastseen > quiet)
                {
                    return;
                }

                Engine.RunFor(0.2);
                continue;
            }

            lastseen = Engine.Time;
            if (!scene.Player.Isscopeview)
            {
                // Up into a crossfire costs health fast: wait (a while) for a moment when few others are firing.
                if (Firing(target) > (Engine.Time - downsince < Calmwait ? 0 : 1))
                {
                    Engine.RunFor(0.2);
                    continue;
                }

                Rise();
            }
            else if (Firing(target) > 1)
            {
                Dock(0.3);
                downsince = Engine.Time;
                continue;
            }

            double before = Engine.Time;
            Shoot(target);
            if (Engine.Time == before)
            {
                Engine.RunFor(0.2);
            }
        }
    }

    private const double Calmwait = 4;

    // Enemies other than the target that are up out of cover (firing, or about to) and see the risen player.
    private int Firing(MoveAI target) =>
        scene.Enemies.Count(e => e != target && !e.Isdead && (e.Playerstate == "Unhide" || e.GetComponent<AIshoot>()?.Bulletefftct is { ActiveSelf: true }) && e.Headobj.IsAlive() && Insight(e));

    private bool Fighting => Engine.Time < scene.Level.Timeseconds + 10 && scene.Player.IsAlive() && !scene.Player.Isplayerdead && !MoveAI.Islevelcomplete && UIcontrol.Mee.IsAlive();

    // Into the scope view, back once the view is there.
    private void Rise()
    {
        if (!Waithud())
        {
            return;
        }

        Engine.Input.Script.TapObject("Dock", MissionBed.HudCamera, 0);
        for (int i = 0; i < 120 && !scene.Player.Isscopeview; i++)
        {
            Engine.Step();
        }

        Engine.RunFor(0.1);
    }

    // One aimed shot at the head; a miss is tried again while the head still shows.
    private void Shoot(MoveAI enemy)
    {
        for (int i = 0; i < 3 && Fighting && !enemy.Isdead && Holdsstill(enemy) && Insight(enemy); i++)
        {
            if (Aimhead(enemy) && Waithud())
            {
                Engine.Input.Script.HoldObject("Fire", MissionBed.HudCamera, 2);
                Engine.RunFor(0.3);
            }
        }
    }

    // Drags the scope onto the part of the head that shows above the body; true once the shot line meets the head.
    private bool Aimhead(MoveAI enemy, int steps = 8)
    {
        var camera = scene.Player.Fpssetup!.FindChild("Weapon Camera")!.GetComponent<Camrotate>()!;
        for (int i = 0; i <= steps && !enemy.Isdead; i++)
        {
            if (Online(enemy))
            {
                return true;
            }

            if (i == steps || Headpoint(enemy) is not { } point)
            {
                break;
            }

            var (yaw, pitch) = Error(point);
            if (float.IsNaN(yaw))
            {
                break;
            }

            float perpixel = camera.Multiplier * Camrotate.Sensitivity(camera.camweaponcam!.FieldOfView);
            var centre = new Vector2(960f, 540f);
            Engine.Input.Script.Drag(centre, centre + new Vector2(yaw / perpixel, pitch / perpixel), 2);
            Engine.RunFor(i == 0 ? 0.5 : 0.3);
        }

        return false;
    }

    // The shot line as the scope shows it: the crosshair on a head (enemies that stand together take either).
    private bool Online(MoveAI enemy)
    {
        if (Weaponmanager.Mee?.Gunobject(Weaponmanager.Changedweaponnumber) is not { } gun)
        {
            return false;
        }

        var barrel = gun.Parent ?? gun;
        return scene.Physics.CastRay(barrel.Position, barrel.Forward, out var hit, 1000f, GunHitTable.ShotMask)
            && GunHitTable.Counted(hit, barrel.Position, barrel.Forward, GunHitTable.ShotMask).Object.Tag == "Enemyhead";
    }

    // A point of the head that a shot counts as a head hit (through the body round it, past no crate's edge). Down in
    // cover, the eye the player rises to stands in for the barrel.
    private Vector3? Headpoint(MoveAI enemy)
    {
        if (enemy.Headobj is not { } head)
        {
            return null;
        }

        bool risen = scene.Player.Isscopeview && Weaponmanager.Mee?.Gunobject(Weaponmanager.Changedweaponnumber) is not null;
        var from = risen
            ? (Weaponmanager.Mee!.Gunobject(Weaponmanager.Changedweaponnumber)!.Parent ?? Weaponmanager.Mee.Gunobject(Weaponmanager.Changedweaponnumber)!).Position
            : scene.Player.Owner.Position + new Vector3(0f, 0.8f, 0f);
        var options = risen ? QueryOptions.Default : QueryOptions.SolidIgnoring(scene.Player.Owner);
        foreach (float up in Rises)
        {
            var point = head.Position + new Vector3(0f, up, 0f);
            var line = Vector3.Normalize(point - from);
            if (scene.Physics.CastRay(from, line, out var hit, 1000f, GunHitTable.ShotMask, options)
                && GunHitTable.Counted(hit, from, line, GunHitTable.ShotMask).Object.Tag == "Enemyhead")
            {
                return point;
            }
        }

        return null;
    }

    private static readonly float[] Rises = [0f, 0.04f, -0.04f, 0.08f];

    // The enemy the player would take next: its head in sight, not running, nearest to the shot line.
    private MoveAI? Showing() =>
        scene.Enemies.Where(e => !e.Isdead && e.Headobj.IsAlive() && Holdsstill(e) && Insight(e) && Headpoint(e) is not null)
            .OrderBy(e => Offaim(e.Headobj!.Position)).FirstOrDefault();

    private static bool Holdsstill(MoveAI enemy) =>
        enemy.Owner.GetComponent<NavigationAgent>() is not { } agent || agent.Velocity.Length() < 0.5f;

    private float Offaim(Vector3 point)
    {
        var (yaw, pitch) = Error(point);
        return float.IsNaN(yaw) ? 0f : MathF.Abs(yaw) + MathF.Abs(pitch);
    }
}
