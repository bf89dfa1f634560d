using System.Numerics;
using Vantage.Platform;

namespace Vantage.Game.Tests.Content;

/// <summary>
/// The sniper nest: the player never leaves the start cover. The enemies shoot back at a risen player only, so it
/// rises for each shot, fires the moment the shot line rests on a head, and sinks back while it reloads or waits
/// for a head to show still.
/// </summary>
public sealed partial class Solver
{
    // The body's box reaches the lower half of the head: a shot that strikes the head aims at its crown, above the
    // box, and may stray this far from that point.
    private static readonly Vector3 Crown = new(0f, 0.07f, 0f);
    private const float Crownmargin = 0.025f;

    /// <summary>Snipes from the nest until the mission is decided or the countdown has run out.</summary>
    public void Playnest()
    {
        double end = Engine.Time + scene.Level.Timeseconds;
        while (Undecided() && Engine.Time < end)
        {
            var next = Nesttarget();
            if (next is null || Running(next))
            {
                Sink();
                Engine.RunFor(0.5);
                continue;
            }

            Snipe(next);
        }

        // The last kill's bullet flies in slow motion before the results are handed over.
        for (int i = 0; i < 60 && UIcontrol.Mee.IsAlive() && !Engine.LogLines("HUD: handing over").Any(); i++)
        {
            Engine.RunFor(0.5);
        }
    }

    private bool Undecided() =>
        scene.Player.IsAlive() && !scene.Player.Isplayerdead && !scene.Player.Istimeout
        && UIcontrol.Mee.IsAlive() && UIcontrol.Mee!.Outcome is null;

    // Of the standing heads in the clear, one that stands still; the named targets first (their deaths decide the
    // mission), then the nearest. A running one only when all run, and then the nest waits.
    private MoveAI? Nesttarget()
    {
        var names = scene.Level.Enemytarget_Name ?? [];
        return scene.Enemies.Where(e => !e.Isdead && Standing(e) && Clearshot(e))
            .OrderBy(e => Running(e) ? 1 : 0)
            .ThenBy(e => Array.IndexOf(names, e.Owner.Name) is int i && i >= 0 ? 0 : 1)
            .ThenBy(e => Vector3.Distance(e.Owner.Position, scene.Player.Owner.Position))
            .FirstOrDefault();
    }

    // A head within the scope's reach that no scenery hides from the risen eye.
    private bool Clearshot(MoveAI enemy)
    {
        var eye = scene.Player.Owner.Position + new Vector3(0f, 0.8f, 0f);
        var head = enemy.Headobj!.Position;
        return Vector3.Distance(eye, head) <= 80f && !scene.Blocked(eye, head, mask: ThemeScene.Scenery);
    }

    // A crouched enemy's head lies inside its body's capsule: only a standing one offers a head shot.
    private static bool Standing(MoveAI enemy) => enemy.Headobj!.Position.Y - enemy.Owner.Position.Y > 0.8f;

    // An enemy running for another post: the shot waits until it has stopped.
    private static bool Running(MoveAI enemy) => enemy.GetComponent<NavigationAgent>() is { } agent && agent.Velocity.Length() > 0.5f;

    // Back into cover, where no enemy sees the crouched player.
    private void Sink()
    {
        if (scene.Player.Isscopeview && Undecided())
        {
            Dock(1);
        }
    }

    // Rises, turns the shot line onto the head and fires the moment it rests there; sinks back to reload.
    private void Snipe(MoveAI enemy)
    {
        if (!scene.Player.Isscopeview)
        {
            Dock(1);
        }

        var camera = scene.Player.Fpssetup!.FindChild("Weapon Camera")!.GetComponent<Camrotate>()!;
        for (int tries = 0; tries < 12 && Undecided() && enemy.IsAlive() && !enemy.Isdead && scene.Player.Isscopeview; tries++)
        {
            if (!Standing(enemy) || Running(enemy) || !Clearshot(enemy))
            {
                return;
            }

            var (yaw, pitch) = Error(enemy.Headobj!.Position + Crown);
            if (float.IsNaN(yaw))
            {
                return;
            }

            float distance = Vector3.Distance(enemy.Headobj.Position, scene.Player.Owner.Position);
            float tolerance = MathF.Atan(Crownmargin / distance) * 180f / MathF.PI;
            if (MathF.Abs(yaw) < tolerance && MathF.Abs(pitch) < tolerance)
            {
                if (!Waithud())
                {
                    return;
                }

                Engine.Input.Script.HoldObject("Fire", MissionBed.HudCamera, 2);
                Engine.StepFrames(6);
                if (UIcontrol.Mee.IsAlive() && UIcontrol.Mee!.Isreloading)
                {
                    Sink();
                    return;
                }

                // The bolt: the next round comes a second later.
                Engine.RunFor(0.6);
                continue;
            }

            float perpixel = camera.Multiplier * Camrotate.Sensitivity(camera.camweaponcam!.FieldOfView);
            var centre = new Vector2(960f, 540f);
            Engine.Input.Script.Drag(centre, centre + new Vector2(yaw / perpixel, pitch / perpixel), 2);
            Settle(enemy);
        }
    }

    // Steps until the slerping scope view comes to rest (at most 0.6 s).
    private void Settle(MoveAI enemy)
    {
        Engine.StepFrames(3);
        var last = Error(enemy.Headobj!.Position + Crown);
        for (int i = 0; i < 36; i++)
        {
            Engine.Step();
            var now = Error(enemy.Headobj!.Position + Crown);
            if (MathF.Abs(now.Yaw - last.Yaw) < 0.005f && MathF.Abs(now.Pitch - last.Pitch) < 0.005f)
            {
                return;
            }

            last = now;
        }
    }
}
