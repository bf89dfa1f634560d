using System.Numerics;
using Vantage.Platform;

namespace Vantage.Game;

/// <summary>The enemy's companion: the overhead bar, the bomb and knife target icons, and the melee offer.</summary>
public partial class DisableplayerAI
{
    /// <summary>Every layer but the enemies' bodies.</summary>
    public const int Markermask = ~(1 << GameLayers.Enemybody);

    private const float Barlift = 1.5f;
    private const float Iconreach = 20f;
    private const float Iconray = 5f;
    private const float Meleereach = 5f;
    private const float Meleeray = 2f;
    private const float Icondepth = -100f;

    public SceneObject? Healthbartemplate, Bombtargettemplate, Knifetargettemplate;

    public Player? _player;
    public UIcontrol? _UIcontrol;

    public Vector3 pos, newpos, setpos;
    public float Distancebetween, distancebetweenplayer;
    public RayHit hit;

    private Icon _bombmark, _knifemark;
    private MoveAI? _brain;

    // The backward ray is cast at most once a frame (5 units); the melee test reads its 2-unit share.
    private long _rayframe = -1;
    private float _raydistance;

    /// <inheritdoc />
    protected override void OnStarted()
    {
        var at = Owner.Position;
        if (Healthbartemplate.IsAlive())
        {
            Healthbar = SceneObject.Instantiate(Healthbartemplate!, at, Quaternion.Identity);
        }

        if (Bombtargettemplate.IsAlive())
        {
            Bombicon = SceneObject.Instantiate(Bombtargettemplate!, at, Quaternion.Identity);
        }

        if (Knifetargettemplate.IsAlive())
        {
            Knifeicon = SceneObject.Instantiate(Knifetargettemplate!, at, Quaternion.Identity);
        }

        Bombicon?.SetActive(false);
        Knifeicon?.SetActive(false);
        _bombmark = new Icon(Bombicon);
        _knifemark = new Icon(Knifeicon);
        _brain = Owner.GetComponent<MoveAI>();
        if (Healthbar.IsAlive() && Healthbar!.FindChild("Headshottext") is { } text)
        {
            Headshottext = text;
            Tween.FadeTo(text, TweenArgs.Of("a", 0f, "time", 0.01f));
            Tween.ScaleTo(text, TweenArgs.Of("x", 0.15f, "y", 0.15f, "time", 0.01f));
        }

        if (Checkcanmoveobj.IsAlive())
        {
            Checkcanmoveobj.Layer = GameLayers.Pointactive;
        }

        if (Enemycheckerobj.IsAlive())
        {
            Enemycheckerobj.Layer = GameLayers.Pointactive;
        }

        CallLater(nameof(CreatePlayerInstance), 1f);
    }

    /// <inheritdoc />
    protected override void OnEnabled()
    {
        if (Healthbartemplate.IsAlive() && Healthbartemplate!.Name.Contains("Text", StringComparison.Ordinal))
        {
            Assignitsname();
        }
    }

    /// <summary>Takes the player and the hub, once they are there.</summary>
    public void CreatePlayerInstance()
    {
        if (Player.Mee.IsAlive())
        {
            _player = Player.Mee;
        }

        if (UIcontrol.Mee.IsAlive())
        {
            _UIcontrol = UIcontrol.Mee;
        }
    }

    /// <summary>Offers the player a take-down.</summary>
    public void Checkenemies()
    {
        if (_player.IsAlive())
        {
            _player!.Checkenemies();
        }
    }

    /// <summary>Places the bar and the icons over the enemy and decides the melee offer; nothing before the player is taken.</summary>
    public void Refreshmarker()
    {
        if (!_player.IsAlive())
        {
            return;
        }

        var player = _player!;
        var hud = _UIcontrol.IsAlive() ? _UIcontrol : null;
        pos = Owner.Position;
        bool scope = player.Fpssetup.IsAlive() && player.Fpssetup!.ActiveSelf;
        var cover = Viewcamera(player.Maincam);
        var view = scope ? Viewcamera(player.Cameraweapon) : cover;
        var hudcam = hud is not null && hud.Cam.IsAlive() ? hud.Cam : null;
        long views = Views(view, cover, hudcam);
        bool barshown = false;
        if (Healthbar.IsAlive() && view is not null && hudcam is not null)
        {
            var anchor = new Vector3(pos.X, pos.Y + Barlift - Signedpitch(), pos.Z);
            barshown = Place(ref _barplace, views, view, hudcam, anchor);
            if (Healthbar!.ActiveSelf != barshown)
            {
                Healthbar.SetActive(barshown);
            }

            if (barshown && Healthbar.Position != setpos)
            {
                Healthbar.Position = setpos;
            }
        }

        if (_bombmark.Live || _knifemark.Live)
        {
            Refreshicons(player, scope, barshown, cover, hudcam, views);
        }

        Melee(player, hud);
    }

    /// <summary>A world point as a viewport point whose z is the camera's normalized depth (-1 near, 1 far).</summary>
    public static Vector3 WorldToNormalizedViewportPoint(Camera camera, Vector3 point) =>
        Normalizeddepth(camera, camera.WorldToViewportPoint(point));

    private static Vector3 Normalizeddepth(Camera camera, Vector3 v)
    {
        float n = camera.NearClip, f = camera.FarClip;
        v.Z = camera.Orthographic
            ? ((v.Z - n) * 2f / (f - n)) - 1f
            : ((f + n) / (f - n)) + (1f / v.Z * (-2f * f * n / (f - n)));
        return v;
    }

    /// <summary>The world point at a viewport point whose z is the camera's normalized depth.</summary>
    public static Vector3 NormalizedViewportToWorldPoint(Camera camera, Vector3 point)
    {
        float n = camera.NearClip, f = camera.FarClip, d = point.Z;
        float z = camera.Orthographic
            ? ((d + 1f) * (f - n) * 0.5f) + n
            : (-2f * f * n / (f - n)) / (d - ((f + n) / (f - n)));
        return camera.ViewportToWorldPoint(new Vector3(point.X, point.Y, z));
    }

    // Every enemy asks for the same two cameras each frame; the last answer is kept per holder.
    private static SceneObject? _lastholder;
    private static Camera? _lastcamera;

    static DisableplayerAI()
    {
        Statics.Register(static () =>
        {
            (_lastholder, _lastcamera) = (null, null);
            (_viewterms, _hudterms) = (default, default);
            (_viewlens, _coverlens, _hudlens) = (default, default, default);
        });

        // The lenses hold their cameras; a fresh lens counts as a change of view, so no marker keeps a stale place.
        Statics.RegisterUnload(static () => (_viewlens, _coverlens, _hudlens) = (default, default, default));
    }

    private static Camera? Viewcamera(SceneObject? holder)
    {
        if (!holder.IsAlive())
        {
            return null;
        }

        if (!ReferenceEquals(holder, _lastholder) || !_lastcamera.IsAlive() || _lastcamera!.Owner != holder)
        {
            _lastholder = holder;
            _lastcamera = holder!.GetComponent<Camera>();
        }

        return _lastcamera;
    }

    // The pitch read back lies in [0, 360); the bar's lift wants the lean either way round 0.
    private float Signedpitch()
    {
        // Worked out again only when the enemy turned.
        var rotation = Owner.Rotation;
        if (!_pitchKnown || rotation != _pitchRotation)
        {
            (_pitchKnown, _pitchRotation, _pitch) = (true, rotation, Pitchof(rotation));
        }

        return _pitch;
    }

    private bool _pitchKnown;
    private Quaternion _pitchRotation;
    private float _pitch;

    internal static float Pitchof(Quaternion rotation)
    {
        // A turn about the vertical alone (a walker's) normalizes to zero x and z, whose pitch term is zero: its
        // length must be a number above zero and its other parts finite, or normalizing gives no number.
        if (rotation.X == 0f && rotation.Z == 0f && float.IsFinite(rotation.Y) && float.IsFinite(rotation.W) && rotation.LengthSquared() > 0f)
        {
            return 0f;
        }

        var q = Quaternion.Normalize(rotation);
        float m12 = 2f * ((q.Y * q.Z) - (q.W * q.X));
        if (m12 == 0f)
        {
            return 0f;
        }

        float m02 = 2f * ((q.X * q.Z) + (q.W * q.Y));
        float m22 = 1f - (2f * ((q.X * q.X) + (q.Y * q.Y)));
        return MathF.Atan2(-m12, MathF.Sqrt((m02 * m02) + (m22 * m22))) * (180f / MathF.PI);
    }

    /// <summary>Projects <paramref name="world"/> into the HUD's space (<see cref="setpos"/>); false when it lies at or behind the near plane.</summary>
    private bool Place(ref Placement kept, long views, Camera view, Camera hudcam, Vector3 world)
    {
        // A standing enemy under still cameras projects to the very point of the last frame.
        if (kept.Views == views && Bitwise.Same(kept.World, world))
        {
            if (kept.Placed)
            {
                (newpos, setpos) = (kept.Newpos, kept.Setpos);
            }

            return kept.Placed;
        }

        bool placed = Place(view, hudcam, world);
        kept = new Placement { World = world, Views = views, Placed = placed, Newpos = newpos, Setpos = setpos };
        return placed;
    }

    /// <summary>A projection's point and answer, kept while the cameras' number stays.</summary>
    private struct Placement
    {
        public Vector3 World;
        public long Views;
        public bool Placed;
        public Vector3 Newpos, Setpos;
    }

    private Placement _barplace, _iconplace;

    /// <summary>What a projection reads of a camera: its object's world pose and its lens.</summary>
    private struct Lens
    {
        public Camera? Camera;
        public Vector3 Position;
        public Quaternion Rotation;
        public float Aspect, FieldOfView, OrthographicSize, NearClip, FarClip;
        public bool Orthographic;

        /// <summary>Takes the camera's state; false when it is the one already held.</summary>
        public bool Take(Camera? camera)
        {
            if (camera is null)
            {
                bool had = Camera is not null;
                this = default;
                return had;
            }

            var owner = camera.Owner;
            var position = owner.Position;
            var rotation = owner.Rotation;
            float aspect = camera.Aspect, fov = camera.FieldOfView, size = camera.OrthographicSize, near = camera.NearClip, far = camera.FarClip;
            bool orthographic = camera.Orthographic;
            if (ReferenceEquals(Camera, camera) && Bitwise.Same(Position, position) && Bitwise.Same(Rotation, rotation)
                && Bitwise.Same(Aspect, aspect) && Bitwise.Same(FieldOfView, fov) && Bitwise.Same(OrthographicSize, size)
                && Bitwise.Same(NearClip, near) && Bitwise.Same(FarClip, far) && Orthographic == orthographic)
            {
                return false;
            }

            this = new Lens
            {
                Camera = camera, Position = position, Rotation = rotation, Aspect = aspect, FieldOfView = fov,
                OrthographicSize = size, NearClip = near, FarClip = far, Orthographic = orthographic,
            };
            return true;
        }
    }

    // Held once for every marker; the number only grows, from 1.
    private static Lens _viewlens, _coverlens, _hudlens;
    private static long _views;

    private static long Views(Camera? view, Camera? cover, Camera? hudcam)
    {
        bool changed = _viewlens.Take(view) | (!ReferenceEquals(cover, view) && _coverlens.Take(cover)) | _hudlens.Take(hudcam);
        if (changed || _views == 0)
        {
            _views++;
        }

        return _views;
    }

    private bool Place(Camera view, Camera hudcam, Vector3 world)
    {
        var viewport = view.WorldToViewportPoint(world);
        if (viewport.Z <= view.NearClip)
        {
            return false;
        }

        newpos = Depth(view, viewport, ref _viewterms);
        setpos = World(hudcam, newpos, ref _hudterms);
        return true;
    }

    // The two depth terms of a camera's clip planes, the same quotients the conversions above take, worked out again
    // only for other planes (every marker of a frame asks with the same two cameras).
    private struct Depthterms
    {
        public bool Known;
        public float Near, Far, Sum, Product;

        public void Take(float n, float f)
        {
            if (!Known || !Bitwise.Same(n, Near) || !Bitwise.Same(f, Far))
            {
                this = new Depthterms { Known = true, Near = n, Far = f, Sum = (f + n) / (f - n), Product = -2f * f * n / (f - n) };
            }
        }
    }

    private static Depthterms _viewterms, _hudterms;

    /// <summary>As <see cref="Normalizeddepth"/>, with the view camera's kept depth terms.</summary>
    private static Vector3 Depth(Camera camera, Vector3 v, ref Depthterms terms)
    {
        if (camera.Orthographic)
        {
            return Normalizeddepth(camera, v);
        }

        terms.Take(camera.NearClip, camera.FarClip);
        v.Z = terms.Sum + (1f / v.Z * terms.Product);
        return v;
    }

    /// <summary>As <see cref="NormalizedViewportToWorldPoint"/>, with the HUD camera's kept depth terms.</summary>
    private static Vector3 World(Camera camera, Vector3 point, ref Depthterms terms)
    {
        if (camera.Orthographic)
        {
            return NormalizedViewportToWorldPoint(camera, point);
        }

        terms.Take(camera.NearClip, camera.FarClip);
        return camera.ViewportToWorldPoint(new Vector3(point.X, point.Y, terms.Product / (point.Z - terms.Sum)));
    }

    private void Refreshicons(Player player, bool scope, bool barshown, Camera? cover, Camera? hudcam, long views)
    {
        bool placed = scope ? barshown : cover is not null && hudcam is not null && Place(ref _iconplace, views, cover, hudcam, pos);
        Distancebetween = Vector3.Distance(pos, player.Owner.Position);
        bool show = placed && Distancebetween <= Iconreach && (_bombmark.Active || _knifemark.Active) && !Backblocked(Iconray);
        var spot = new Vector3(setpos.X, setpos.Y, Icondepth);
        _bombmark.Refresh(placed, spot, pos, null, show);
        _knifemark.Refresh(placed, spot, pos, Owner, show);
    }

    private void Melee(Player player, UIcontrol? hud)
    {
        distancebetweenplayer = Vector3.Distance(pos, player.Owner.Position);
        bool alive = !Isdestroyed && (_brain is null || _brain.Health > 0f);
        if (distancebetweenplayer <= Meleereach && alive)
        {
            bool blocked = MoveAI.Isattacking || MoveAI.Isenemyseen
                || (hud is not null && (hud.Isbombs || hud.Isknifes))
                || (Enablebombset.Mee.IsAlive() && Enablebombset.Mee!.Isthorwn)
                || _brain is { Isseen: true };
            if (blocked)
            {
                return;
            }

            if (!Backblocked(Meleeray) || Level2help.Mee.IsAlive())
            {
                Checkenemies();
            }
            else
            {
                Withdrawoffer(player, hud);
            }
        }
        else
        {
            Withdrawoffer(player, hud);
        }
    }

    /// <summary>Hides the shown dial when it offers this enemy, so that another enemy can be offered.</summary>
    private void Withdrawoffer(Player player, UIcontrol? hud)
    {
        if (hud is not null && hud.Meleesetup.IsAlive() && hud.Meleesetup!.ActiveSelf && Opponentmelee.Meleeopponent == Owner)
        {
            hud.Meleesetup.SetActive(false);
            player.Ismeleeattack = false;
        }
    }

    /// <summary>Whether something other than triggers and this enemy lies within <paramref name="reach"/> behind it.</summary>
    private bool Backblocked(float reach)
    {
        long frame = Owner.Engine.FrameCount;
        if (_rayframe != frame)
        {
            _rayframe = frame;
            _raydistance = Owner.Engine.Physics.CastRay(pos, -Owner.Forward, out hit, Iconray, Markermask, QueryOptions.SolidIgnoring(Owner))
                ? hit.Distance
                : float.PositiveInfinity;
        }

        return _raydistance <= reach;
    }

    /// <summary>A target icon's parts, looked up once.</summary>
    private readonly struct Icon
    {
        private readonly SceneObject? _icon;
        private readonly SpriteRenderer? _sprite;
        private readonly Collider? _collider;
        private readonly Checktargetposition? _target;

        public Icon(SceneObject? icon)
        {
            _icon = icon;
            if (icon.IsAlive())
            {
                _sprite = icon!.GetComponent<SpriteRenderer>();
                _collider = icon.GetComponent<Collider>();
                _target = icon.GetComponent<Checktargetposition>();
            }
        }

        public bool Live => _icon.IsAlive();

        public bool Active => _icon.IsAlive() && _icon!.ActiveSelf;

        public void Refresh(bool placed, Vector3 spot, Vector3 enemyposition, SceneObject? enemy, bool show)
        {
            if (!_icon.IsAlive())
            {
                return;
            }

            // A root icon already standing there keeps its pose: an unchanged write would still count as a move.
            if (placed && !(_icon!.Parent is null && Bitwise.Same(_icon.Position, spot)))
            {
                _icon.Position = spot;
            }

            if (_target is not null)
            {
                _target.Targetpos = enemyposition;
                if (enemy is not null)
                {
                    _target.Targetobj = enemy;
                }
            }

            if (_sprite is not null)
            {
                _sprite.Enabled = show;
            }

            if (_collider is not null)
            {
                _collider.Enabled = show;
            }
        }
    }
}
