using System.Numerics;
using Vantage.Platform;

namespace Vantage.Game.Tests.Content;

/// <summary>
/// A small player for the playthrough tests. It acts only through input, as a person would: taps the HUD's buttons,
/// drags the scope view onto a head and holds Fire. Frames are 1/60 s.
/// </summary>
public sealed partial class Solver(ThemeScene scene)
{
    private const float Closeenough = 0.1f;

    private Engine Engine => scene.Engine;

    /// <summary>Waits for an enemy hiding behind cover to rise before aiming, rather than shooting at the cover.</summary>
    public bool Patient { get; init; }

    /// <summary>What the menu hands a fresh player: level-0 guns (sniper power 40, 5 rounds, view 30), health 100, no armour.</summary>
    public static void Freshstart()
    {
        Player.Availableinitialhealth = 100f;
        Player.Availablearmorhealth = 0f;
        Sniper.Powervalue = 40f;
        Sniper.Magazinesvalue = 5f;
        Sniper.Scopevalue = 30f;
    }

    /// <summary>Waits out the briefing board and taps its OK.</summary>
    public void Confirmbriefing()
    {
        Engine.RunFor(6.5);
        Engine.Input.Script.TapObject("Okbtn", MissionBed.HudCamera, 0);
        Engine.StepFrames(3);
    }

    /// <summary>Waits (at most 10 s) until the HUD's controls are shown: a kill cam or a view change hides them a while.</summary>
    public bool Waithud()
    {
        double end = Engine.Time + 10;
        while (UIcontrol.Mee.IsAlive() && UIcontrol.Mee!.UIcontrolsgrp!.Position.Z != -100f && Engine.Time < end)
        {
            Engine.Step();
        }

        return UIcontrol.Mee.IsAlive() && UIcontrol.Mee!.UIcontrolsgrp!.Position.Z == -100f;
    }

    /// <summary>The HUD's Dock button: into the scope view, or back to cover.</summary>
    public void Dock(double settle = 1.5)
    {
        if (!Waithud())
        {
            return;
        }

        Engine.Input.Script.TapObject("Dock", MissionBed.HudCamera, 0);
        Engine.RunFor(settle);
    }

    /// <summary>Plays a route layout: at each stop, rises and shoots every enemy in sight, then runs on to the next point.</summary>
    public void Playroute(int points)
    {
        for (int k = 0; k <= points && scene.Player.IsAlive() && !scene.Player.Isplayerdead; k++)
        {
            if (k > 0)
            {
                Coverview();
                if (SceneObject.Find($"Movepoint{k}") is null || SceneObject.Find("Covercamera") is null)
                {
                    return;
                }

                if (!Bringintoview($"Movepoint{k}"))
                {
                    return;
                }

                Tappoint($"Movepoint{k}", 5);
            }

            Clearstop();
        }

        // An enemy that ran for a point or stood up behind the player's back shows itself a little later.
        for (int round = 0; round < 3 && scene.Player.IsAlive() && !scene.Player.Isplayerdead && scene.Enemies.Any(e => !e.Isdead); round++)
        {
            Engine.RunFor(2);
            Clearstop();
        }
    }

    // Back in the cover view with the HUD shown, the orbit raised a little to look past the crate.
    private void Coverview()
    {
        if (scene.Player.Isscopeview)
        {
            Dock(2);
        }

        Waithud();
        var centre = new Vector2(960f, 540f);
        Engine.Input.Script.Drag(centre, centre + new Vector2(0f, -60f), 10);
        Engine.RunFor(2);
    }

    // Shoots the enemies in sight, nearest first, until one survives its tries.
    private void Clearstop()
    {
        while (scene.Player.IsAlive() && !scene.Player.Isplayerdead && scene.Enemies.Where(e => !e.Isdead && Insight(e)).OrderBy(e => Vector3.Distance(e.Owner.Position, scene.Player.Owner.Position)).FirstOrDefault() is { } next)
        {
            if (!Kill(next))
            {
                break;
            }
        }
    }

    /// <summary>Drags the orbit view until the cover camera shows the object well inside the screen; false when it never does.</summary>
    public bool Bringintoview(string name, int tries = 20)
    {
        var camera = SceneObject.Find("Covercamera")?.GetComponent<Camera>();
        var target = SceneObject.Find(name);
        if (camera is null || target is null)
        {
            return false;
        }

        var centre = new Vector2(960f, 540f);
        for (int i = 0; i < tries; i++)
        {
            var world = target.GetComponent<Collider>() is { } collider ? collider.WorldCenter : target.Position;
            var screen = camera.WorldToScreenPoint(world);
            var off = screen.Z > 0f ? new Vector2(screen.X, screen.Y) - centre : new Vector2(900f, 0f);
            if (MathF.Abs(off.X) < 700f && MathF.Abs(off.Y) < 380f)
            {
                return true;
            }

            // Short drags: a point far off screen is also far round, and a long drag overshoots it.
            var step = new Vector2(Math.Clamp(off.X * 0.05f, -120f, 120f), Math.Clamp(off.Y * 0.05f, -60f, 60f));
            Engine.Input.Script.Drag(centre, centre + step, 10);
            Engine.RunFor(1);
        }

        return false;
    }

    private bool Insight(MoveAI enemy)
    {
        var eye = scene.Player.Owner.Position + new Vector3(0f, 0.8f, 0f);
        var head = enemy.Headobj!.Position;
        return Vector3.Distance(eye, head) <= 60f && !scene.Blocked(eye, head, mask: ThemeScene.Scenery);
    }

    /// <summary>Rises, aims at the enemy's head, fires and sinks back into cover until it is dead; false when it survives the tries.</summary>
    public bool Kill(MoveAI enemy, int tries = 6)
    {
        for (int i = 0; i < tries && enemy.IsAlive() && !enemy.Isdead && scene.Player.IsAlive() && !scene.Player.Isplayerdead; i++)
        {
            if (!scene.Player.Isscopeview)
            {
                Dock();
            }

            // A head behind cover takes no shot: a patient player waits (at most 3 s) for the enemy to rise.
            for (int wait = 0; Patient && wait < 30 && enemy.Playerstate == "Hide" && !enemy.Isdead; wait++)
            {
                Engine.RunFor(0.1);
            }

            if (Aim(() => enemy.Headobj!.Position) && Waithud())
            {
                Engine.Input.Script.HoldObject("Fire", MissionBed.HudCamera, 2);
                Engine.RunFor(0.5);
            }
        }

        return enemy.Isdead;
    }

    /// <summary>Drags the scope view until the shot line meets the point; false when it does not settle there.</summary>
    public bool Aim(Func<Vector3> target, int steps = 10)
    {
        var camera = scene.Player.Fpssetup!.FindChild("Weapon Camera")!.GetComponent<Camrotate>()!;
        for (int i = 0; i < steps; i++)
        {
            var (yaw, pitch) = Error(target());
            if (float.IsNaN(yaw))
            {
                return false;
            }

            if (MathF.Abs(yaw) < Closeenough && MathF.Abs(pitch) < Closeenough)
            {
                return true;
            }

            float perpixel = camera.Multiplier * Camrotate.Sensitivity(camera.camweaponcam!.FieldOfView);
            var centre = new Vector2(960f, 540f);
            Engine.Input.Script.Drag(centre, centre + new Vector2(yaw / perpixel, pitch / perpixel), 2);
            Engine.RunFor(0.6);
        }

        var (y, p) = Error(target());
        return MathF.Abs(y) < Closeenough * 3f && MathF.Abs(p) < Closeenough * 3f;
    }

    // Degrees the shot line must turn (right, up) to meet the point.
    private static (float Yaw, float Pitch) Error(Vector3 point)
    {
        if (Weaponmanager.Mee?.Gunobject(Weaponmanager.Changedweaponnumber) is not { } gun)
        {
            return (float.NaN, float.NaN);
        }

        var barrel = gun.Parent ?? gun;
        var want = Vector3.Normalize(point - barrel.Position);
        var have = barrel.Forward;
        static float Yaw(Vector3 v) => MathF.Atan2(v.X, v.Z) * 180f / MathF.PI;
        static float Pitch(Vector3 v) => MathF.Asin(Math.Clamp(v.Y, -1f, 1f)) * 180f / MathF.PI;
        float yaw = ((Yaw(want) - Yaw(have) + 540f) % 360f) - 180f;
        return (yaw, Pitch(want) - Pitch(have));
    }
}
