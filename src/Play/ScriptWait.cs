using System.Numerics;
using Vantage.Game;
using Vantage.Platform;

namespace Vantage.Play;

/// <summary>What a blocking script line waits for: checked before each frame, and for "aim" the input it gives meanwhile.</summary>
internal abstract class ScriptWait
{
    /// <summary>What holds once the wait is over, for the trace ("the scene \"LEVEL1\" is loaded").</summary>
    public abstract string What { get; }

    /// <summary>The wait of blocking line <paramref name="step"/>.</summary>
    public static ScriptWait For(Engine engine, ScriptStep step)
    {
        string word = step.Arguments.Count > 0 ? step.Arguments[0] : "";
        return step.Action switch
        {
            "scene" => new SceneWait(engine, word),
            "wait" => new ObjectWait(engine, word),
            "dead" => new DeathWait(engine, word),
            "aim" => new AimWait(engine, word),
            "dial" => new DialWait(engine),
            "bot" => new BotWait(engine),
            _ => throw new ScriptException($"line {step.Line}: \"{ScriptFile.Quote(step.Action)}\" does not wait."),
        };
    }

    /// <summary>True when what the line waits for holds now.</summary>
    public abstract bool Holds();

    /// <summary>What stands in the way, for a time-out's message ("" when there is nothing to add).</summary>
    public virtual string Hindrance => "";

    /// <summary>The input of this frame while the line waits (none but for "aim").</summary>
    public virtual void Drive()
    {
    }

    /// <summary>Lifts any finger the wait put down.</summary>
    public virtual void End()
    {
    }

    /// <summary>The active object a word names: a path when it holds "/", else the first active object of that name.</summary>
    protected static SceneObject? Named(Engine engine, string word) => engine.World.Find(word, includeInactive: false);

    /// <summary>
    /// The enemy a word names: a path, or the first active object of that name with an enemy brain, else with a
    /// collider, else any. A spawner and the enemy it created share a name; the enemy is meant.
    /// </summary>
    protected static SceneObject? Enemy(Engine engine, string word)
    {
        if (word.Contains('/', StringComparison.Ordinal))
        {
            return Named(engine, word);
        }

        SceneObject? solid = null, any = null;
        var open = new Stack<SceneObject>(engine.World.Roots.Reverse());
        while (open.Count > 0)
        {
            var node = open.Pop();
            if (!node.ActiveInHierarchy)
            {
                continue;
            }

            if (node.Name == word)
            {
                if (node.GetComponent<MoveAI>() is not null)
                {
                    return node;
                }

                solid ??= node.GetComponent<Collider>() is { Enabled: true } ? node : null;
                any ??= node;
            }

            for (int i = node.Children.Count - 1; i >= 0; i--)
            {
                open.Push(node.Children[i]);
            }
        }

        return solid ?? any;
    }

    private sealed class SceneWait(Engine engine, string scene) : ScriptWait
    {
        public override string What => $"the scene \"{ScriptFile.Quote(scene)}\" is loaded";

        public override bool Holds() => engine.Scenes.CurrentName == scene;
    }

    private sealed class ObjectWait(Engine engine, string word) : ScriptWait
    {
        public override string What => $"\"{ScriptFile.Quote(word)}\" is active";

        public override bool Holds() => Named(engine, word) is not null;
    }

    /// <summary>
    /// An enemy is dead once the object the word names has a dead <see cref="MoveAI"/>, or once it was seen with its
    /// brain and is gone. One that has not appeared yet (a later wave) is waited for.
    /// </summary>
    private sealed class DeathWait(Engine engine, string word) : ScriptWait
    {
        private SceneObject? _seen;

        public override string What => $"\"{ScriptFile.Quote(word)}\" is dead";

        public override bool Holds()
        {
            if (_seen is not null && (!_seen.IsAlive() || !_seen.ActiveInHierarchy))
            {
                return true;
            }

            // A spawner shares its enemy's name: only an object with a brain counts as the enemy.
            if (_seen is null && Enemy(engine, word) is { } enemy && enemy.GetComponent<MoveAI>() is not null)
            {
                _seen = enemy;
            }

            return _seen?.GetComponent<MoveAI>() is { Isdead: true };
        }
    }
}

/// <summary>
/// "dial": waits for the first frame in which a player's tap on "Melee" would succeed, and taps it through the HUD
/// camera. The tap is judged in the next frame, after that frame's physics steps have turned the needle on (one at
/// 60 frames a second, up to three at 20): it is made once the needle touches the yellow zone and its centre line
/// will still lie inside the zone's arc then. Input only: the dial judges the tap when it lands.
/// </summary>
internal sealed class DialWait(Engine engine) : ScriptWait
{
    /// <summary>The dial's button, and the camera a tap on it goes through.</summary>
    public const string Button = "Melee", Camera = "Cam";

    public override string What => "the needle touches the yellow zone";

    public override bool Holds()
    {
        if (UIcontrol.Mee is not { } hud || !hud.IsAlive() || hud.Meleesetup is not { } group || !group.ActiveInHierarchy
            || group.Position == UIcontrol.Meleeparked || hud.Rotateparent is not { } turning || turning.GetComponent<Meleeclick>() is not { } dial
            || dial.Ismeleenow || dial.Hitcount != 1 || !StillInZoneNextFrame(turning, dial))
        {
            return false;
        }

        engine.Input.Script.TapObject(Button, Camera);
        return true;
    }

    // The needle lies along the dial's local up axis; a zone is the arc its polygon spans about the dial's pivot.
    private bool StillInZoneNextFrame(SceneObject turning, Meleeclick dial)
    {
        int zone = Meleeclick.Clickcount;
        if (zone < 0 || zone >= dial.Allyellows.Length || dial.Allyellows[zone]?.GetComponent<PolygonCollider2D>() is not { Points.Length: > 0 } arc)
        {
            // No arc to measure: the contact alone decides.
            return true;
        }

        int steps = (int)MathF.Ceiling((engine.FrameTime * GameTime.TimeScale / engine.PhysicsStep) - 1e-4f);
        float needle = turning.LocalEulerAngles.Z + 90f + (Meleeclick.StepDegrees * Math.Max(0, steps));
        float offset = arc.Owner.LocalEulerAngles.Z;
        float from = float.MaxValue, to = float.MinValue;
        foreach (var point in arc.Points)
        {
            float angle = (MathF.Atan2(point.Y, point.X) * 180f / MathF.PI) + offset;
            from = MathF.Min(from, angle);
            to = MathF.Max(to, angle);
        }

        float into = ((needle - from) % 360f + 360f) % 360f;
        return into <= to - from;
    }
}

/// <summary>
/// "bot": hands the controls to the bot until the mission has an outcome, won or lost. The bot's input is touches
/// only, like every other line's.
/// </summary>
internal sealed class BotWait(Engine engine) : ScriptWait
{
    private readonly Bot _bot = new(engine);

    public override string What => "the mission has an outcome";

    public override bool Holds() => UIcontrol.Mee is { } hud && hud.IsAlive() && hud.Outcome is not null;

    public override void Drive() => _bot.Think();

    public override void End() => _bot.Release();
}

/// <summary>
/// "aim OBJECT": drags a finger over the screen, frame by frame, until the scope view's shot line (the ray the gun
/// in hand fires along) meets the object first, and stays on it for a few frames. Input only: the drag is steered
/// by where the shot line points now and where the object is, as a player's thumb is by the picture.
/// </summary>
internal sealed class AimWait(Engine engine, string word) : ScriptWait
{
    /// <summary>The finger the drag uses, apart from the fingers of taps and holds.</summary>
    public const int Finger = 9;

    /// <summary>Frames in a row the shot line must stay on the object.</summary>
    public const int SteadyFrames = 3;

    // Share of the angle left that one frame's drag asks for, and the damping on the aim's own motion: the view
    // eases toward where the drag puts it, so a full correction every frame would overshoot.
    private const float Gain = 0.1f, Damping = 0.5f;

    // The finger goes back to the middle of the screen before it strays near the buttons at the sides.
    private const float Reach = 150f, MaxStep = 120f;

    private Vector2 _finger;
    private bool _down;
    private Vector2? _lastAim;
    private int _steady;

    public override string What => $"\"{ScriptFile.Quote(word)}\" is on the shot line";

    public override bool Holds()
    {
        _steady = OnShotLine() ? _steady + 1 : 0;
        return _steady >= SteadyFrames;
    }

    public override void Drive()
    {
        var source = engine.Input.Source;
        if (Barrel() is not { } barrel || Enemy(engine, word) is not { } target || Sensitivity() is not { } perPixel)
        {
            // Not in the scope view (still rising, or the player is down): the thumb waits.
            Lift();
            return;
        }

        var aim = Angles(barrel.Forward);
        var wanted = Angles(Aimpoint(target) - barrel.Position);
        var error = new Vector2(Turn(wanted.X - aim.X), wanted.Y - aim.Y);
        var motion = _lastAim is { } last ? new Vector2(Turn(aim.X - last.X), aim.Y - last.Y) : Vector2.Zero;
        _lastAim = aim;
        var step = ((Gain * error) - (Damping * motion)) / perPixel;
        if (step.Length() > MaxStep)
        {
            step *= MaxStep / step.Length();
        }

        var centre = new Vector2(engine.Screen.Width / 2f, engine.Screen.Height / 2f);
        if (!_down || Vector2.Distance(_finger + step, centre) > Reach)
        {
            if (_down)
            {
                source.ReleaseFinger(Finger);
            }

            _finger = centre;
            _down = true;
            source.PressFinger(Finger, _finger);
            return;
        }

        _finger += step;
        source.MoveFinger(Finger, _finger);
    }

    public override void End() => Lift();

    private void Lift()
    {
        if (_down)
        {
            engine.Input.Source.ReleaseFinger(Finger);
            _down = false;
        }

        _lastAim = null;
    }

    public override string Hindrance
    {
        get
        {
            if (Gun() is not { } gun)
            {
                return " (the player is not in the scope view)";
            }

            if (Shotline(gun) is not { } line)
            {
                return $" (the gun in hand, \"{ScriptFile.Quote(gun.Name)}\", has no shot line)";
            }

            if (Enemy(engine, word) is null)
            {
                return " (no such active object)";
            }

            return engine.Physics.CastRay(line.Barrel.Position, line.Barrel.Forward, out var hit, line.Range, line.Mask)
                ? $" (the shot line meets \"{ScriptFile.Quote(hit.Object.Name)}\")"
                : " (the shot line meets nothing)";
        }
    }

    private bool OnShotLine()
    {
        if (Gun() is not { } gun || Shotline(gun) is not { } line || Enemy(engine, word) is not { } target)
        {
            return false;
        }

        if (!engine.Physics.CastRay(line.Barrel.Position, line.Barrel.Forward, out var hit, line.Range, line.Mask))
        {
            return false;
        }

        for (var node = hit.Object; node is not null; node = node.Parent)
        {
            if (node == target)
            {
                return true;
            }
        }

        return false;
    }

    // The gun in hand, while the player is alive and in the scope view.
    private static SceneObject? Gun() =>
        Player.Mee is { } player && player.IsAlive() && player.Isscopeview && !player.Isplayerdead && Weaponmanager.Mee is { } rig && rig.IsAlive()
            ? rig.Gunobject(Weaponmanager.Changedweaponnumber)
            : null;

    // A gun fires along its holder's forward axis.
    private static SceneObject? Barrel() => Gun() is { } gun ? gun.Parent ?? gun : null;

    // The ray the gun fires along: its holder's forward axis, with the gun's own range and the layers its shots see.
    private static (SceneObject Barrel, float Range, int Mask)? Shotline(SceneObject gun)
    {
        var barrel = gun.Parent ?? gun;
        return gun.GetComponent<Sniper>() is { } sniper ? (barrel, sniper.range, GunHitTable.ShotMask)
            : gun.GetComponent<Weaponscript>() is { } assault ? (barrel, assault.range, GunHitTable.ShotMask)
            : gun.GetComponent<Shortgun>() is { } shotgun ? (barrel, shotgun.range, LayerMasks.Default)
            : null;
    }

    // Degrees of aim one pixel of drag gives now, as the scope camera turns it.
    private static float? Sensitivity()
    {
        var rotate = SceneObject.FindComponent<Camrotate>();
        if (rotate is null || !rotate.camweaponcam.IsAlive())
        {
            return null;
        }

        float perPixel = Camrotate.Sensitivity(rotate.camweaponcam.FieldOfView) * rotate.Multiplier;
        return perPixel > 0f && float.IsFinite(perPixel) ? perPixel : null;
    }

    private static Vector3 Aimpoint(SceneObject target) =>
        target.GetComponent<Collider>() is { Enabled: true } collider ? collider.WorldCenter : target.Position;

    // Yaw (toward +X) and elevation (up) of a direction, in degrees.
    private static Vector2 Angles(Vector3 direction)
    {
        float flat = MathF.Sqrt((direction.X * direction.X) + (direction.Z * direction.Z));
        return new Vector2(EulerMath.ToDegrees(MathF.Atan2(direction.X, direction.Z)), EulerMath.ToDegrees(MathF.Atan2(direction.Y, flat)));
    }

    private static float Turn(float degrees)
    {
        float turn = degrees % 360f;
        return turn > 180f ? turn - 360f : turn < -180f ? turn + 360f : turn;
    }
}
