using System.Numerics;
using Vantage.Game;
using Vantage.Platform;

namespace Vantage.Play;

/// <summary>
/// A player that acts only through touches on the screen, as the cameras show them. From cover it rises into the
/// scope view with the HUD's "Dock" when an enemy head is in sight, drags the aim onto the nearest one (or first
/// onto the one that threatens a hostage or runs for the getaway) and holds "Fire" once the look has settled on it;
/// with no head in sight it drops back into cover and taps the nearest move point the route offers; hurt, it taps
/// "Medikit" while one is left; offered a take-down, it taps "Melee" while the dial's needle is over a yellow zone;
/// a group standing together in throwing range gets a bomb; a road bomb is shot as the flagged van nears it. In a
/// silent mission it fires nothing loud before the alarm. It reads the scene only to choose where to look. Call
/// <see cref="Think"/> before every frame.
/// </summary>
internal sealed class Bot(Engine engine)
{
    /// <summary>The finger that aims; the buttons use finger 0.</summary>
    private const int AimFinger = 1;

    /// <summary>Degrees between the gun's line and the head within which the bot fires.</summary>
    public const float FireWithinDegrees = 0.4f;

    /// <summary>Part of the remaining error the aim finger makes up each frame (the look eases behind it).</summary>
    private const float AimGain = 0.12f;

    private const string HudCamera = "Cam";

    /// <summary>Metres from a head's centre the bot takes as safely on it.</summary>
    private const float HeadRadius = 0.08f;

    /// <summary>Metres from a road bomb's centre the bot takes as on it, and how far short of it the flagged van is when the bot fires (the shot flies a while).</summary>
    private const float BombRadius = 0.15f, BombLead = 3f;

    /// <summary>Health below which the HUD shows the player hurt and the bot uses a medikit.</summary>
    private const float LowHealth = 30f;

    /// <summary>
    /// Metres within which enemies count as one group for a bomb, and the farthest the bot throws one: the bomb icon
    /// shows only over an enemy within 20 m.
    /// </summary>
    private const float GroupRadius = 3f, ThrowRange = 20f;

    /// <summary>
    /// Ticks the bot waits in bomb mode for the group's icon, and then ticks it leaves bombs alone: an icon whose
    /// enemy has something close behind it never shows. Every wait of the bot is in ticks of 1/60 s (<see cref="Ticks"/>).
    /// </summary>
    private const int IconWait = 60, BombsOff = 600;

    /// <summary>Degrees either side of the player's facing the bot tries to look (the view stops a little beyond).</summary>
    private const float LookReach = 95f;

    /// <summary>Ticks between two looks around for heads, groups and move points, and for a button not shown.</summary>
    private const int LookEvery = 6, MissedLookEvery = 30;

    private readonly Glance<SceneObject> _head = new(), _point = new(), _roadbomb = new(), _runner = new();
    private readonly Glance<DisableplayerAI> _group = new();

    /// <summary>True when, at the last look for a move point, a living enemy stood nearer than it.</summary>
    private bool _enemyNearer;

    // Reused between looks, so a look allocates nothing.
    private readonly List<Collider> _colliders = [];
    private readonly List<MoveAI> _living = [];
    private readonly Dictionary<string, SceneObject> _named = new(StringComparer.Ordinal);
    private readonly Dictionary<string, double> _missed = new(StringComparer.Ordinal);
    private Camera? _scope;
    private Vector2 _lastError = new(float.MaxValue);

    private int _moveTaps, _lookUps;

    /// <summary>Drags up the cover view at most this many times at one stop.</summary>
    private const int MaxLookUps = 3;

    private bool _aiming;
    private Vector2 _finger;
    private double _busyUntil = double.NegativeInfinity;
    private double _lastThink = double.NaN;
    private double _iconWaited;
    private double _bombsOffUntil;

    /// <summary>Presses of "Fire" the bot made.</summary>
    public int Shots { get; private set; }

    /// <summary>What the bot does this frame ("waiting", "rising", "aiming", "firing", "dropping", "moving", "looking", "healing", "timing", "striking", "arming", "throwing", "disarming").</summary>
    public string Doing { get; private set; } = "waiting";

    /// <summary>Queues this frame's input.</summary>
    public void Think()
    {
        double now = Ticks.Now(engine);
        double elapsed = double.IsNaN(_lastThink) ? 1 : now - _lastThink;
        _lastThink = now;
        if (now <= _busyUntil + Ticks.Slack)
        {
            return;
        }

        // The briefing holds the game until its OK is tapped: a player reads it once the game waits, and taps on.
        if (ActiveNamed("Okbtn") is { } ok)
        {
            Lift();
            Doing = "waiting";
            if (GameTime.TimeScale == 0f && TapShown(ok))
            {
                engine.Log.Write(LogLevel.Info, "Bot: taps the briefing's OK.");
                Rest(10);
            }

            return;
        }

        if (Player.Mee is not { } player || !player.IsAlive() || player.Isplayerdead || player.Istimeout)
        {
            Lift();
            Doing = "waiting";
            return;
        }

        if (player.Isrunning)
        {
            _moveTaps = 0;
            _lookUps = 0;
            Lift();
            Doing = "moving";
            return;
        }

        // The take-down dial comes first: tap "Melee" while the needle is over a yellow zone.
        if (player.Ismeleeplaying)
        {
            Lift();
            Doing = "striking";
            return;
        }

        if (UIcontrol.Mee?.Rotateparent is { ActiveInHierarchy: true } dialObject && dialObject.GetComponent<Meleeclick>() is { } dial)
        {
            Lift();
            Doing = "timing";
            if (dial.Hitcount == 1 && TapButton("Melee"))
            {
                engine.Log.Write(LogLevel.Info, "Bot: answers the melee dial.");
                Doing = "striking";
                Rest(10);
            }

            return;
        }

        // Low health shows on the HUD, and so does the medikit count.
        if (player.Health < LowHealth && UIcontrol.Mee is { Totalmedikits: > 0 } && TapButton("Medikit"))
        {
            engine.Log.Write(LogLevel.Info, "Bot: uses a medikit.");
            Doing = "healing";
            Rest(30);
            return;
        }

        // Bombs set aside while the bomb row is still open: it is closed, so that the guns can rise again.
        bool bombsDue = now >= _bombsOffUntil - Ticks.Slack;
        if (!bombsDue && !player.Isscopeview && UIcontrol.Mee is { Isbombs: true })
        {
            Lift();
            if (TapButton("Checkbombs"))
            {
                Doing = "disarming";
                Rest(5);
            }

            return;
        }

        // A group standing close together in sight takes a bomb: the bomb row, then the icon over the group.
        if (bombsDue && !player.Isscopeview && UIcontrol.Mee is { Totalbombs: > 0 } hud && (_group.Due(now) ? _group.Saw(Group(player), now) : _group.What) is { } group)
        {
            Lift();
            if (!hud.Isbombs)
            {
                if (TapButton("Checkbombs"))
                {
                    Doing = "arming";
                    Rest(5);
                }

                return;
            }

            // A hidden icon keeps its object active with its sprite and collider off: only a tappable one counts.
            if (group.Bombicon is { } icon && icon.GetComponent<Collider>() is { TakesPart: true } && TapOnHud(icon))
            {
                engine.Log.Write(LogLevel.Info, $"Bot: throws a bomb at \"{group.Owner.Name}\".");
                Doing = "throwing";
                Rest(150);
                _iconWaited = 0;
            }
            else if ((_iconWaited += elapsed) > IconWait + Ticks.Slack)
            {
                engine.Log.Write(LogLevel.Info, $"Bot: no bomb icon over \"{group.Owner.Name}\"; the bombs wait.");
                _iconWaited = 0;
                _bombsOffUntil = now + BombsOff;
            }

            return;
        }

        // A loud shot in a silent mission raises the alarm and fails it: the bot creeps from stop to stop and
        // takes the guards down from behind instead, until the alarm is up anyway or its gun is silenced.
        bool quiet = Quiet();

        // From cover the bot looks from a little above the player; in the scope view along the gun.
        var barrel = player.Isscopeview ? Barrel() : null;
        var eye = barrel?.Position ?? (player.Owner.Position + new Vector3(0f, 0.8f, 0f));

        // A flagged van on its way to a road bomb: the bomb is blown under it, and nothing else is shot before that
        // (a shot raises the alarm and sends the getaway runner off).
        if ((_roadbomb.Due(now) ? _roadbomb.Saw(RoadbombAhead(eye, player.Owner), now) : _roadbomb.What) is { } roadbomb && Vehicle.Mee?.Owner is { } van)
        {
            // The guard who makes for the getaway point would escape while the kill cam follows the bomb shot: he
            // is shot first, while his head is in sight.
            if ((_runner.Due(now) ? _runner.Saw(GetawayRunner(eye, player.Owner), now) : _runner.What) is { } runner)
            {
                Engage(player, barrel, runner.Position, runner.Name, HeadRadius, mayFire: true);
                return;
            }

            float ahead = Vector3.Dot(roadbomb.Position - van.Position, van.Forward);
            var spot = VisibleSpot(eye, player.Owner, roadbomb);
            // An enemy standing in the line of the bomb is shot out of the way.
            if (spot is null && Blocker(eye, player.Owner, roadbomb) is { } blocker)
            {
                Engage(player, barrel, blocker.Position, blocker.Name, HeadRadius, mayFire: true);
                return;
            }

            Engage(player, barrel, spot ?? roadbomb.Position, roadbomb.Name, BombRadius, mayFire: ahead <= BombLead && spot is not null);
            return;
        }

        var head = quiet ? null : _head.Due(now) ? _head.Saw(HostageThreat(eye, player.Owner) ?? NearestHead(eye, player.Owner), now) : _head.What;
        if (head is null)
        {
            Lift();
            if (player.Isscopeview)
            {
                if (TapButton("Dock"))
                {
                    Doing = "dropping";
                    Rest(70);
                }
            }
            else if (Movepoint(player, now) is { } point && (quiet || !_enemyNearer))
            {
                // A swap holds the route's taps back: a tap now would start no run and count as one that met a crate.
                if (UIcontrol.Mee is { Isswaping: true })
                {
                    Doing = "waiting";
                }
                else if (_moveTaps > 0 && _moveTaps % 2 == 0 && _lookUps < MaxLookUps)
                {
                    // A tap that started no run met something in front of the point (a tall crate): look up a little.
                    LookUp();
                    _moveTaps++;
                }
                else if (TapInView(point))
                {
                    engine.Log.Write(LogLevel.Info, $"Bot: moves to \"{point.Name}\".");
                    Doing = "moving";
                    _moveTaps++;
                    Rest(30);
                }
            }
            else
            {
                Doing = "waiting";
            }

            return;
        }

        Engage(player, barrel, head.Position, head.Name, HeadRadius, mayFire: true);
    }

    /// <summary>
    /// Rises into the scope view, drags the gun's line onto <paramref name="target"/> and, when <paramref name="mayFire"/>,
    /// holds "Fire" once the look has settled within <paramref name="radius"/> metres of it.
    /// </summary>
    private void Engage(Player player, SceneObject? barrel, Vector3 target, string name, float radius, bool mayFire)
    {
        if (!player.Isscopeview || barrel is null)
        {
            Lift();
            if (TapButton("Dock"))
            {
                Doing = "rising";
                Rest(30);
            }

            return;
        }

        var (yaw, pitch) = Error(barrel, target);
        // Fire only once the look has settled well inside the target: the view eases behind the finger.
        float within = Math.Clamp(MathF.Atan2(radius, Vector3.Distance(barrel.Position, target)) * 180f / MathF.PI, 0.03f, FireWithinDegrees);
        bool settled = MathF.Abs(yaw - _lastError.X) < 0.01f && MathF.Abs(pitch - _lastError.Y) < 0.01f;
        _lastError = new Vector2(yaw, pitch);
        bool onIt = MathF.Abs(yaw) <= within && MathF.Abs(pitch) <= within;
        if (onIt && settled && mayFire)
        {
            if (TapButton("Fire", Ticks.Frames(engine, 12)))
            {
                Doing = "firing";
                Shots++;
                engine.Log.Write(LogLevel.Info, $"Bot: fires at \"{name}\".");
                Rest(40);
            }

            return;
        }

        if (onIt)
        {
            // On the target and waiting for the moment: the finger rests.
            Lift();
            Doing = "waiting";
            return;
        }

        Doing = "aiming";
        Aim(yaw, pitch);
    }

    /// <summary>True while a loud shot would give the player away: a silent mission, no alarm yet, no silencer on the gun.</summary>
    private static bool Quiet() => Leveltarget.Mee is { Issilenmission: true } && !MoveAI.Isattacking && !UIcontrol.Issilentfire;

    private void Aim(float yaw, float pitch)
    {
        var source = engine.Input.Source;
        var centre = new Vector2(engine.Screen.Width / 2f, engine.Screen.Height / 2f);
        if (!_aiming)
        {
            _aiming = true;
            _finger = centre;
            source.PressFinger(AimFinger, _finger);
            return;
        }

        float perPixel = Camrotate.Sensitivity(_scope.IsAlive() ? _scope!.FieldOfView : ScopeFieldOfView());
        var step = new Vector2(yaw, pitch) * (AimGain / perPixel);
        float length = step.Length();
        if (length > 60f)
        {
            step *= 60f / length;
        }

        _finger += step;
        // A finger that nears the edge lifts and starts again at the centre.
        if (_finger.X < 50 || _finger.X > engine.Screen.Width - 50 || _finger.Y < 50 || _finger.Y > engine.Screen.Height - 50)
        {
            Lift();
            return;
        }

        source.MoveFinger(AimFinger, _finger);
    }

    /// <summary>Drags the cover view's orbit up a little, over what stands in front of the player.</summary>
    private void LookUp()
    {
        var centre = new Vector2(engine.Screen.Width / 2f, engine.Screen.Height / 2f);
        engine.Input.Script.Drag(centre, centre + new Vector2(0f, -60f), Ticks.Frames(engine, 10), AimFinger);
        _lookUps++;
        Doing = "looking";
        Rest(40);
    }

    /// <summary>Lets <paramref name="ticks"/> ticks pass before the bot acts again.</summary>
    private void Rest(int ticks) => _busyUntil = Ticks.Now(engine) + ticks;

    /// <summary>Lifts the aiming finger, when it is down: the bot hands the controls back.</summary>
    public void Release() => Lift();

    private void Lift()
    {
        if (_aiming)
        {
            engine.Input.Source.ReleaseFinger(AimFinger);
            _aiming = false;
        }
    }

    private bool TapButton(string name, int frames = 1) => ActiveNamed(name) is { } button && TapOnHud(button, frames);

    private bool TapOnHud(SceneObject button, int frames = 1)
    {
        var camera = ActiveNamed(HudCamera)?.GetComponent<Camera>();
        if (camera is not { Enabled: true })
        {
            return false;
        }

        if (Seen(button, camera) is not { } point)
        {
            return false;
        }

        engine.Input.Script.Hold(point, frames, 0);
        return true;
    }

    /// <summary>
    /// The pixel at which <paramref name="camera"/> shows <paramref name="target"/> (its collider's centre, else its
    /// position), or null when it lies behind the camera or outside its picture. Asked every frame while a button
    /// is hidden, so it answers without throwing.
    /// </summary>
    private static Vector2? Seen(SceneObject target, Camera camera)
    {
        var world = target.GetComponent<Collider>() is { } collider ? collider.WorldCenter : target.Position;
        var screen = camera.WorldToScreenPoint(world);
        var point = new Vector2(screen.X, screen.Y);
        return screen.Z > 0f && camera.PixelRect.Contains(point) ? point : null;
    }

    /// <summary>
    /// The first active object called <paramref name="name"/>. The one found last is kept while it stays active; a
    /// name not found is looked for again only after <see cref="MissedLookEvery"/> ticks: a walk of the whole
    /// scene is the bot's dearest look.
    /// </summary>
    private SceneObject? ActiveNamed(string name)
    {
        if (_named.TryGetValue(name, out var kept) && kept.IsAlive() && kept.ActiveInHierarchy && kept.Name == name)
        {
            return kept;
        }

        if (_missed.TryGetValue(name, out double until) && Ticks.Now(engine) < until - Ticks.Slack)
        {
            return null;
        }

        var roots = engine.World.Roots;
        for (int i = 0; i < roots.Count; i++)
        {
            if (Find(roots[i], name) is { } found)
            {
                _named[name] = found;
                _missed.Remove(name);
                return found;
            }
        }

        _named.Remove(name);
        _missed[name] = Ticks.Now(engine) + MissedLookEvery;
        return null;

        static SceneObject? Find(SceneObject node, string name)
        {
            if (!node.ActiveInHierarchy)
            {
                return null;
            }

            if (node.Name == name)
            {
                return node;
            }

            var children = node.Children;
            for (int i = 0; i < children.Count; i++)
            {
                if (Find(children[i], name) is { } found)
                {
                    return found;
                }
            }

            return null;
        }
    }

    /// <summary>The move point to run to, looked for afresh every <see cref="LookEvery"/> ticks with whether an enemy stands nearer.</summary>
    private SceneObject? Movepoint(Player player, double now)
    {
        if (!_point.Due(now))
        {
            return _point.What;
        }

        var point = NextMovepoint(player);
        _enemyNearer = point is not null && EnemyNearer(player, point);
        return _point.Saw(point, now);
    }

    /// <summary>
    /// The nearest move point the route offers now (tagged as tappable, with an enabled collider), away from the
    /// one the player stands at.
    /// </summary>
    private SceneObject? NextMovepoint(Player player)
    {
        SceneObject? best = null;
        float bestDistance = float.MaxValue;
        foreach (string tag in MovepointTags)
        {
            engine.Physics.CollidersTagged(tag, _colliders);
            for (int i = 0; i < _colliders.Count; i++)
            {
                var point = _colliders[i].Owner;
                if (!point.ActiveInHierarchy || point.GetComponent<Disablecollider>() is null)
                {
                    continue;
                }

                // The colliders come in no set order: equal distances go to the first name.
                float distance = Vector3.Distance(point.Position, player.Owner.Position);
                if (distance > 2f && (distance < bestDistance || (distance == bestDistance && string.CompareOrdinal(point.Name, best!.Name) < 0)))
                {
                    best = point;
                    bestDistance = distance;
                }
            }
        }

        return best;
    }

    private static readonly string[] MovepointTags = ["CanmoveLeft", "CanmoveRight"];

    /// <summary>
    /// True while a living enemy stands nearer than the next move point: running on would leave it behind the
    /// player's back, so the bot holds its cover until the enemy's head shows.
    /// </summary>
    private bool EnemyNearer(Player player, SceneObject point)
    {
        float reach = Vector3.Distance(point.Position, player.Owner.Position);
        foreach (var enemy in Living())
        {
            if (Vector3.Distance(enemy.Owner.Position, player.Owner.Position) < reach)
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>The living enemies in the scene (active, brain not dead), in a list the bot reuses.</summary>
    private List<MoveAI> Living()
    {
        _living.Clear();
        foreach (var enemy in SceneObject.FindComponents<MoveAI>())
        {
            if (!enemy.Isdead && enemy.Owner.ActiveInHierarchy)
            {
                _living.Add(enemy);
            }
        }

        return _living;
    }

    /// <summary>
    /// The living enemy within throwing range with the most others standing close around it (at least one), nearest
    /// first; null when no two stand together.
    /// </summary>
    private DisableplayerAI? Group(Player player)
    {
        var living = Living();
        DisableplayerAI? best = null;
        int bestCount = 0;
        float bestDistance = float.MaxValue;
        foreach (var enemy in living)
        {
            float distance = Vector3.Distance(enemy.Owner.Position, player.Owner.Position);
            if (distance > ThrowRange || enemy.Owner.GetComponent<DisableplayerAI>() is not { } companion)
            {
                continue;
            }

            int count = 0;
            foreach (var other in living)
            {
                count += other != enemy && Vector3.Distance(other.Owner.Position, enemy.Owner.Position) <= GroupRadius ? 1 : 0;
            }

            if (count > bestCount || (count == bestCount && count > 0 && distance < bestDistance))
            {
                best = companion;
                bestCount = count;
                bestDistance = distance;
            }
        }

        return best;
    }

    /// <summary>Taps an object of the world as the top-most camera that shows it sees it.</summary>
    private bool TapInView(SceneObject target) => TapThrough(target, withHud: false);

    /// <summary>Taps the active object named <paramref name="name"/> as the camera that shows it sees it; false when none shows.</summary>
    public bool TapNamed(string name) => ActiveNamed(name) is { } target && TapShown(target);

    /// <summary>Taps an object as the top-most camera that shows its layer sees it, the HUD's own included.</summary>
    private bool TapShown(SceneObject target) => TapThrough(target, withHud: true);

    private bool TapThrough(SceneObject target, bool withHud)
    {
        var camera = SceneObject.FindComponents<Camera>()
            .Where(c => c.Enabled && c.Owner.ActiveInHierarchy && c.Shows(target.Layer) && (withHud || c.Owner.Name != HudCamera))
            .OrderByDescending(c => c.Depth)
            .FirstOrDefault();
        if (camera is null)
        {
            return false;
        }

        if (Seen(target, camera) is not { } point)
        {
            return false;
        }

        engine.Input.Script.Hold(point, 1, 0);
        return true;
    }

    /// <summary>The line the gun in hand shoots along: from its barrel, forward.</summary>
    private static SceneObject? Barrel()
    {
        var gun = Weaponmanager.Mee is { } rig ? rig.Gunobject(Weaponmanager.Changedweaponnumber) : null;
        return gun is { ActiveInHierarchy: true } ? gun.Parent ?? gun : null;
    }

    private float ScopeFieldOfView()
    {
        _scope = SceneObject.FindComponents<Camrotate>().FirstOrDefault()?.camweaponcam;
        return _scope?.FieldOfView ?? 60f;
    }

    /// <summary>
    /// What a look around found, looked at afresh every <see cref="LookEvery"/> ticks (as a player glances) or
    /// when it has gone out of the scene.
    /// </summary>
    private sealed class Glance<T>
        where T : class
    {
        private double _until = double.NegativeInfinity;

        public T? What { get; private set; }

        public bool Due(double now) => now >= _until - Ticks.Slack || (What is SceneObject o && !o.ActiveInHierarchy)
            || (What is Component c && !c.Owner.ActiveInHierarchy);

        public T? Saw(T? what, double now)
        {
            What = what;
            _until = now + LookEvery;
            return what;
        }
    }

    /// <summary>The nearest enemy head a line from <paramref name="eye"/> reaches unblocked (the player's own body aside).</summary>
    private SceneObject? NearestHead(Vector3 eye, SceneObject self)
    {
        SceneObject? best = null;
        float bestDistance = float.MaxValue;
        engine.Physics.CollidersTagged("Enemyhead", _colliders);
        foreach (var collider in _colliders)
        {
            var head = collider.Owner;
            if (!head.ActiveInHierarchy || DeadBody(head))
            {
                continue;
            }

            var to = head.Position - eye;
            float distance = to.Length();
            if (distance >= bestDistance || distance < 0.01f || !WithinLook(self, to))
            {
                continue;
            }

            if (!Reaches(eye, to / distance, distance, self, head))
            {
                continue;
            }

            best = head;
            bestDistance = distance;
        }

        return best;
    }

    /// <summary>True when the head is within the look and a line from <paramref name="eye"/> reaches it.</summary>
    private bool InSight(Vector3 eye, SceneObject self, SceneObject head)
    {
        var to = head.Position - eye;
        float distance = to.Length();
        return distance >= 0.01f && WithinLook(self, to) && Reaches(eye, to / distance, distance, self, head);
    }

    /// <summary>
    /// True when the line from <paramref name="eye"/> along <paramref name="direction"/> reaches the head first. A
    /// head mostly sits inside its enemy's body: a line that strikes the body and runs on into the head counts as
    /// reaching the head, as a shot along it would.
    /// </summary>
    private bool Reaches(Vector3 eye, Vector3 direction, float distance, SceneObject self, SceneObject head) =>
        !engine.Physics.CastRay(eye, direction, out var hit, distance + 1f, GunHitTable.ShotMask, QueryOptions.SolidIgnoring(self))
        || GunHitTable.Counted(hit, eye, direction, GunHitTable.ShotMask).Collider?.Owner == head;

    /// <summary>
    /// True when the look can turn towards <paramref name="to"/>: the view turns at most <see cref="LookReach"/>
    /// degrees either side of the way the player faces, so a head behind is out of reach.
    /// </summary>
    private static bool WithinLook(SceneObject self, Vector3 to)
    {
        var local = Vector3.Transform(to, Quaternion.Inverse(self.Rotation));
        return MathF.Abs(MathF.Atan2(local.X, local.Z) * 180f / MathF.PI) <= LookReach;
    }

    /// <summary>
    /// The road bomb that breaks the road ("Explosionbomb", still armed) when the flagged van is still short of it and
    /// the line from <paramref name="eye"/> reaches it; null otherwise.
    /// </summary>
    private SceneObject? RoadbombAhead(Vector3 eye, SceneObject self)
    {
        if (ActiveNamed(GunHitTable.Roadbomb) is not { } bomb || bomb.GetComponent<Collider>() is not { Enabled: true } collider
            || Vehicle.Mee?.Owner is not { } van || van.FindChild("Flag") is not { ActiveSelf: true }
            || Vector3.Dot(bomb.Position - van.Position, van.Forward) <= 0f)
        {
            return null;
        }

        // The bomb sits on a raised road: from cover only its place is known, the scope view shows its top.
        return WithinLook(self, collider.WorldCenter - eye) ? bomb : null;
    }

    /// <summary>
    /// The head of the enemy who stood nearest the getaway point ("Getaway") at the bot's first look, while he lives
    /// and a line from <paramref name="eye"/> reaches it; null without a getaway point or with that head out of sight.
    /// </summary>
    private SceneObject? GetawayRunner(Vector3 eye, SceneObject self)
    {
        // The one enemy nearest the point when the bot first looks is the runner; once he is down none is.
        if (_runnerBrain is null && ActiveNamed(GetawayPoint) is { } getaway)
        {
            float best = float.MaxValue;
            foreach (var enemy in Living())
            {
                float distance = Vector3.Distance(enemy.Owner.Position, getaway.Position);
                if (distance < best)
                {
                    _runnerBrain = enemy;
                    best = distance;
                }
            }
        }

        return _runnerBrain is { Isdead: false } runner && runner.IsAlive() && runner.Headobj is { ActiveInHierarchy: true } head && InSight(eye, self, head) ? head : null;
    }

    private MoveAI? _runnerBrain;

    private const string GetawayPoint = "Getaway";

    private List<Hostagehit>? _hostages;
    private readonly Dictionary<MoveAI, float> _towardHostage = [];

    /// <summary>
    /// With a hostage alive, the head (in sight) of the enemy that closes in on a hostage fastest since the last look,
    /// else of the enemy nearest one: he is the one who would shoot it. Null without a hostage or with none in sight.
    /// </summary>
    private SceneObject? HostageThreat(Vector3 eye, SceneObject self)
    {
        _hostages ??= SceneObject.FindComponents<Hostagehit>();
        if (_hostages.Count == 0)
        {
            return null;
        }

        SceneObject? nearest = null, closing = null;
        float nearestDistance = float.MaxValue, fastest = ClosingMetres;
        foreach (var enemy in Living())
        {
            float distance = float.MaxValue;
            foreach (var hostage in _hostages)
            {
                if (hostage.IsAlive() && !hostage.Isdead && hostage.Owner.ActiveInHierarchy)
                {
                    distance = MathF.Min(distance, Vector3.Distance(enemy.Owner.Position, hostage.Owner.Position));
                }
            }

            float closed = _towardHostage.TryGetValue(enemy, out float before) ? before - distance : 0f;
            _towardHostage[enemy] = distance;
            if (distance == float.MaxValue || enemy.Headobj is not { ActiveInHierarchy: true } head || !InSight(eye, self, head))
            {
                continue;
            }

            if (closed > fastest)
            {
                closing = head;
                fastest = closed;
            }

            if (distance < nearestDistance)
            {
                nearest = head;
                nearestDistance = distance;
            }
        }

        return closing ?? nearest;
    }

    /// <summary>Metres an enemy must have closed on a hostage between two looks to count as making for it.</summary>
    private const float ClosingMetres = 0.2f;

    /// <summary>The head of the living enemy whose body or head stands first in the line to <paramref name="target"/>, when in sight.</summary>
    private SceneObject? Blocker(Vector3 eye, SceneObject self, SceneObject target)
    {
        var centre = target.GetComponent<Collider>() is { } collider ? collider.WorldCenter : target.Position;
        var to = centre - eye;
        float distance = to.Length();
        if (distance < 0.01f || !engine.Physics.CastRay(eye, to / distance, out var hit, distance, GunHitTable.ShotMask, QueryOptions.SolidIgnoring(self)))
        {
            return null;
        }

        return hit.Collider?.Owner.Root.GetComponent<MoveAI>() is { Isdead: false } enemy && enemy.Headobj is { ActiveInHierarchy: true } head
            && InSight(eye, self, head) ? head : null;
    }

    /// <summary>
    /// A point of <paramref name="target"/>'s box collider that a line from <paramref name="eye"/> reaches first: its
    /// centre, else a point near its top, else the top edge nearest the eye; null when none is in sight.
    /// </summary>
    private Vector3? VisibleSpot(Vector3 eye, SceneObject self, SceneObject target)
    {
        if (target.GetComponent<Collider>() is not { } collider)
        {
            return null;
        }

        var centre = collider.WorldCenter;
        float top = (collider.Bounds.Max.Y - centre.Y) - 0.05f;
        var flat = new Vector3(eye.X - centre.X, 0f, eye.Z - centre.Z);
        var toward = flat.LengthSquared() > 0f ? Vector3.Normalize(flat) * 0.35f : Vector3.Zero;
        Span<Vector3> spots = [centre, centre + new Vector3(0f, top, 0f), centre + new Vector3(0f, top, 0f) + toward];
        foreach (var spot in spots)
        {
            var to = spot - eye;
            float distance = to.Length();
            if (distance > 0.01f && engine.Physics.CastRay(eye, to / distance, out var hit, distance + 1f, GunHitTable.ShotMask, QueryOptions.SolidIgnoring(self)) && hit.Collider == collider)
            {
                return spot;
            }
        }

        return null;
    }

    /// <summary>True when the head belongs to an enemy that has died (its body lies there, no threat).</summary>
    private static bool DeadBody(SceneObject head)
    {
        for (var node = head.Parent; node is not null; node = node.Parent)
        {
            if (node.GetComponent<MoveAI>() is { } brain)
            {
                return brain.Isdead;
            }
        }

        return false;
    }

    /// <summary>Degrees to turn right and up from the gun's line to the target.</summary>
    private static (float Yaw, float Pitch) Error(SceneObject barrel, Vector3 target)
    {
        var local = Vector3.Transform(target - barrel.Position, Quaternion.Inverse(barrel.Rotation));
        float yaw = MathF.Atan2(local.X, local.Z) * 180f / MathF.PI;
        float pitch = MathF.Atan2(local.Y, MathF.Sqrt((local.X * local.X) + (local.Z * local.Z))) * 180f / MathF.PI;
        return (yaw, pitch);
    }
}
