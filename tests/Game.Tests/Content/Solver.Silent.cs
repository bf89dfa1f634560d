using System.Numerics;
using Vantage.Platform;

namespace Vantage.Game.Tests.Content;

/// <summary>The solver's plays for the silent and hostage layouts.</summary>
public sealed partial class Solver
{
    // The take-down offer's reach around the player.
    private const float Meleereach = 5f;

    // How far the solver shoots while holding a stop.
    private const float Shotreach = 75f;

    /// <summary>
    /// The fresh loadout with the first sniper gun's silencer bought in the armory: its level in the store at the top
    /// (one level) and the published value the mission reads.
    /// </summary>
    public static void Silencedstart()
    {
        Freshstart();
        Gameprefs.SetUpgradeLevel(Upgradepage.Snippergunsilent, 0, 1);
        Sniper.Silencevalue = 1f;
    }

    /// <summary>Take-downs played so far.</summary>
    public int Takedownsdone { get; private set; }

    /// <summary>
    /// Plays a silent layout. With <paramref name="takedowns"/>, takes down at each stop every guard the dial is
    /// offered for and shoots only the guards no later stop comes close enough to take down; without, shoots every
    /// guard in sight from each stop.
    /// </summary>
    public void Playsilent(int points, bool takedowns = true)
    {
        Playstops(points, k =>
        {
            if (takedowns)
            {
                Takedowns();
            }

            Clearstop(e => !takedowns || k == points || !Laterguard(e, k));
        });
    }

    /// <summary>
    /// Plays a hostage layout. The alarm sends the executioner to the hostage, so until he shows within reach the
    /// solver waits in cover (at most 20 s, while no alarm is up) and fires no shot; then it holds the stop, the
    /// executioner first, the taker next (a hit that does not kill him sets him on the hostage), then the rest.
    /// </summary>
    public void Playhostage(int points)
    {
        Playstops(points, k =>
        {
            for (double end = Engine.Time + 20; Executioner() is { } waited && !Headshows(waited) && !MoveAI.Isattacking && Engine.Time < end && Stillplaying;)
            {
                Engine.RunFor(0.1);
            }

            if (Executioner() is { } far && !Headshows(far) && !MoveAI.Isattacking)
            {
                return;
            }

            Holdstop();
        });
    }

    // The living executioner, or null.
    private MoveAI? Executioner() => scene.Enemies.FirstOrDefault(e => !e.Isdead && e.Owner.HasComponent<HostageAI2>());

    // Runs the route from the start, playing each stop on arrival; after the last, shoots the enemies that show up.
    private void Playstops(int points, Action<int> atstop)
    {
        for (int k = 0; k <= points && Stillplaying; k++)
        {
            if (k > 0 && !Runto(k))
            {
                return;
            }

            atstop(k);
        }

        for (int round = 0; round < 3 && Stillplaying && scene.Enemies.Any(e => !e.Isdead); round++)
        {
            Engine.RunFor(2);
            Clearstop(_ => true);
        }
    }

    private bool Stillplaying => scene.Player.IsAlive() && !scene.Player.Isplayerdead && UIcontrol.Mee.IsAlive() && UIcontrol.Mee!.Outcome is null;

    // Back in cover with the HUD shown, the orbit dragged up over the crate, then a tap on the next move point.
    private bool Runto(int k)
    {
        Settlehud();
        if (scene.Player.Isscopeview)
        {
            Dock(2);
            Settlehud();
        }

        Waithud();
        var centre = new Vector2(960f, 540f);
        Engine.Input.Script.Drag(centre, centre + new Vector2(0f, -60f), 10);
        Engine.RunFor(2);
        if (!Bringintoview($"Movepoint{k}"))
        {
            return false;
        }

        Engine.Input.Script.TapObject($"Movepoint{k}", "Covercamera", 0);
        Engine.RunFor(5);
        return true;
    }

    // Waits (at most 5 s) for a reload, a view change or a swap to end: the HUD ignores taps meanwhile.
    private void Settlehud()
    {
        double end = Engine.Time + 5;
        while (UIcontrol.Mee is { Isreloading: true } or { Isdocking: true } or { Isswaping: true } && Engine.Time < end)
        {
            Engine.Step();
        }
    }

    // Taps "Melee" while the needle crosses the zone, for every guard offered in turn, and waits out each cut-scene.
    private void Takedowns()
    {
        for (int tries = 0; tries < 8 && Stillplaying && Offered(); tries++)
        {
            var dial = UIcontrol.Mee!.Rotateparent!.GetComponent<Meleeclick>()!;
            for (int frame = 0; frame < 300 && dial.Hitcount != 1; frame++)
            {
                Engine.Step();
            }

            if (!Offered())
            {
                return;
            }

            Engine.Input.Script.TapObject("Melee", MissionBed.HudCamera, 0);
            Engine.StepFrames(2);
            for (double end = Engine.Time + 10; scene.Player.Ismeleeplaying && Engine.Time < end;)
            {
                Engine.Step();
            }

            Takedownsdone++;
            Waithud();
            Engine.RunFor(0.5);
        }
    }

    // The dial shown over a guard: a live offer with the HUD's dial in view, not parked after a success.
    private bool Offered() =>
        scene.Player.Ismeleeattack && !scene.Player.Ismeleeplaying && UIcontrol.Mee is { Meleesetup: { ActiveInHierarchy: true } dial }
        && dial.Position != UIcontrol.Meleeparked && Opponentmelee.Meleeopponent.IsAlive();

    // A guard that a later stop's arrival comes within the take-down's reach of.
    private bool Laterguard(MoveAI enemy, int k) =>
        scene.Movepoints.Skip(k).Any(point => Flatdistance(point.Position, enemy.Owner.Position) < Meleereach);

    private static float Flatdistance(Vector3 a, Vector3 b) => Vector2.Distance(new Vector2(a.X, a.Z), new Vector2(b.X, b.Z));

    // Shoots the chosen enemies in sight, nearest first, until one survives its tries.
    private void Clearstop(Func<MoveAI, bool> chosen)
    {
        Settlehud();
        while (Stillplaying && scene.Enemies.Where(e => !e.Isdead && chosen(e) && Insight(e)).OrderBy(e => Vector3.Distance(e.Owner.Position, scene.Player.Owner.Position)).FirstOrDefault() is { } next)
        {
            if (!Kill(next))
            {
                break;
            }

            Settlehud();
        }
    }

    // Holds the stop against enemies that come for its cover: rises at a head that shows (the executioner's, then
    // the taker's, then the nearest), sinks back into cover while none does, and leaves once none has shown for 4 s.
    private void Holdstop()
    {
        var missed = new Dictionary<MoveAI, double>();
        for (double quiet = Engine.Time + 4; Stillplaying && Engine.Time < quiet && scene.Enemies.Any(e => !e.Isdead);)
        {
            Settlehud();
            var target = scene.Enemies.Where(e => !e.Isdead && Headshows(e) && !(missed.TryGetValue(e, out double until) && Engine.Time < until))
                .OrderBy(e => e.Owner.HasComponent<HostageAI2>() ? 0 : e.Owner.HasComponent<HostageAI>() ? 1 : 2)
                .ThenBy(e => Vector3.Distance(e.Owner.Position, scene.Player.Owner.Position)).FirstOrDefault();
            if (target is null)
            {
                if (scene.Player.Isscopeview)
                {
                    Dock(1);
                }

                Engine.RunFor(0.2);
                continue;
            }

            quiet = Engine.Time + 4;
            if (!scene.Player.Isscopeview)
            {
                Dock(1);
            }

            // A head the scope cannot hold (it sank while the player rose) is passed over for a while.
            if (!Trackhead(target, 2.5))
            {
                missed[target] = Engine.Time + 3;
            }
        }
    }

    // A head within reach that no scenery hides from the player's eye.
    private bool Headshows(MoveAI enemy) => !enemy.Isdead && Frontenemy(enemy) is not null;

    // Steers the shot line onto the enemy's head (or the head of one standing in front of it) and fires once the
    // line has stayed on it for a few frames and the bolt is back; true when a shot was fired.
    private bool Trackhead(MoveAI enemy, double seconds)
    {
        const float gain = 0.1f, damping = 0.5f, lead = 1.5f, reach = 150f, maxstep = 120f;
        const int finger = 7, steadyframes = 3;
        var source = Engine.Input.Source;
        var centre = new Vector2(960f, 540f);
        var at = centre;
        bool down = false;
        Vector2? last = null, lastwanted = null;
        int steady = 0;
        try
        {
            for (double end = Engine.Time + seconds; Engine.Time < end && Stillplaying && !enemy.Isdead && scene.Player.Isscopeview && !UIcontrol.Mee!.Isreloading;)
            {
                if (Weaponmanager.Mee?.Gunobject(Weaponmanager.Changedweaponnumber) is not { } gun
                    || scene.Player.Fpssetup?.FindChild("Weapon Camera")?.GetComponent<Camrotate>() is not { camweaponcam: { } lens } rotate)
                {
                    return false;
                }

                // Another enemy in front of the head takes the shot first, as it would for a player.
                var barrel = gun.Parent ?? gun;
                if (Frontenemy(enemy) is not { } front)
                {
                    return false;
                }

                steady = Shotmeets(barrel, front) ? steady + 1 : 0;
                bool ready = gun.GetComponent<Sniper>() is not { } bolt || bolt.nextFireTime <= GameTime.Time;
                if (steady >= steadyframes && ready)
                {
                    Engine.Input.Script.HoldObject("Fire", MissionBed.HudCamera, 2);
                    Engine.StepFrames(3);
                    Engine.RunFor(0.3);
                    return true;
                }

                var aim = Aimangles(barrel.Forward);
                var wanted = Aimangles(Headtop(front) - barrel.Position);
                var error = new Vector2(Wrapdegrees(wanted.X - aim.X), wanted.Y - aim.Y);
                var motion = last is { } before ? new Vector2(Wrapdegrees(aim.X - before.X), aim.Y - before.Y) : Vector2.Zero;
                var drift = lastwanted is { } was ? new Vector2(Wrapdegrees(wanted.X - was.X), wanted.Y - was.Y) : Vector2.Zero;
                last = aim;
                lastwanted = wanted;
                float perpixel = rotate.Multiplier * Camrotate.Sensitivity(lens.FieldOfView);

                // A walking enemy drifts across the view: the thumb follows the drift as well as the error.
                var step = ((gain * error) - (damping * motion) + (lead * drift)) / perpixel;
                if (step.Length() > maxstep)
                {
                    step *= maxstep / step.Length();
                }

                if (!down || Vector2.Distance(at + step, centre) > reach)
                {
                    if (down)
                    {
                        source.ReleaseFinger(finger);
                    }

                    at = centre;
                    down = true;
                    source.PressFinger(finger, at);
                }
                else
                {
                    at += step;
                    source.MoveFinger(finger, at);
                }

                Engine.Step();
            }

            return false;
        }
        finally
        {
            if (down)
            {
                source.ReleaseFinger(finger);
                Engine.Step();
            }
        }
    }

    // The living enemy whose body stands first on the line from the player's eye (the barrel, once risen) to the
    // enemy's head: the enemy, another in front of it, or null when scenery hides the head.
    private MoveAI? Frontenemy(MoveAI enemy)
    {
        var eye = Weaponmanager.Mee?.Gunobject(Weaponmanager.Changedweaponnumber) is { } gun && scene.Player.Isscopeview
            ? (gun.Parent ?? gun).Position
            : scene.Player.Owner.Position + new Vector3(0f, ThemeScene.Eye - 1f, 0f);
        var head = Headtop(enemy);
        float reach = Vector3.Distance(eye, head);
        if (reach > Shotreach)
        {
            return null;
        }

        if (!Engine.Physics.CastRay(eye, Vector3.Normalize(head - eye), out var hit, reach + 0.5f, GunHitTable.ShotMask))
        {
            return enemy;
        }

        return hit.Object.Root.GetComponent<MoveAI>() is { Isdead: false } first ? first : null;
    }

    // The upper half of the head: lower down, the line grazes the top of the body's capsule first.
    private static Vector3 Headtop(MoveAI enemy) => enemy.Headobj!.Position + new Vector3(0f, 0.06f, 0f);

    // What the shot would strike now: the enemy, at the head where it shows, else at the body (a crouched head
    // lies inside the body's collider).
    private bool Shotmeets(SceneObject barrel, MoveAI enemy) =>
        Engine.Physics.CastRay(barrel.Position, barrel.Forward, out var hit, 1000f, GunHitTable.ShotMask) && hit.Object.Root == enemy.Owner;

    // Yaw (toward +x) and elevation of a direction, in degrees.
    private static Vector2 Aimangles(Vector3 direction)
    {
        float flat = MathF.Sqrt((direction.X * direction.X) + (direction.Z * direction.Z));
        return new Vector2(MathF.Atan2(direction.X, direction.Z) * 180f / MathF.PI, MathF.Atan2(direction.Y, flat) * 180f / MathF.PI);
    }

    private static float Wrapdegrees(float degrees)
    {
        float turn = degrees % 360f;
        return turn > 180f ? turn - 360f : turn < -180f ? turn + 360f : turn;
    }
}
