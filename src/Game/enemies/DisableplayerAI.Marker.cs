/*
 * Keeps an enemy's overhead bar and target icons in place on the HUD and decides whether the
 * player may take the enemy down in melee. OnStarted spawns the objects, caches their parts and
 * books CreatePlayerInstance, without which Refreshmarker does nothing. Each Refreshmarker call
 * then places the bar, next the icons and last settles the melee offer. Place hands its result
 * over through the shared setpos, and the icons may reuse the bar's result, so the bar has to come
 * first. Backblocked supplies both icons and melee with the test for obstacles behind the enemy.
 */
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
    /// <summary>
    /// Serves twice: as the length of the ray cast behind the enemy and as the distance within
    /// which an obstacle hides the icons. Meleeray only narrows the result of that same ray, so it
    /// must not exceed this value.
    /// </summary>
    private const float Iconray = 5f;
    private const float Meleereach = 5f;
    private const float Meleeray = 2f;
    private const float Icondepth = -100f;

    public SceneObject? Healthbartemplate, Bombtargettemplate, Knifetargettemplate;

    public Player? _player;
    public UIcontrol? _UIcontrol;

    /// <summary>
    /// Working values of the latest refresh: pos is the enemy's position, newpos the normalized
    /// viewport point and setpos the HUD point. A failed Place leaves the last two as they were.
    /// </summary>
    public Vector3 pos, newpos, setpos;
    public float Distancebetween, distancebetweenplayer;
    public RayHit hit;

    /// <summary>
    /// Empty until OnStarted fills them, and an empty Icon reports Live as false, so an early
    /// refresh skips the icons.
    /// </summary>
    private Icon _bombmark, _knifemark;
    private MoveAI? _brain;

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

        // Both icons start inactive. Refresh switches only their sprite and collider, so an icon
        // has to be activated elsewhere before it can appear.
        Bombicon?.SetActive(false);
        Knifeicon?.SetActive(false);
        // Has to follow the spawning above, because each Icon keeps the object it is given and
        // looks up its components only here.
        _bombmark = new Icon(Bombicon);
        _knifemark = new Icon(Knifeicon);
        _brain = Owner.GetComponent<MoveAI>();
        if (Healthbar.IsAlive() && Healthbar!.FindChild("Headshottext") is { } text)
        {
            Headshottext = text;
            // Makes the headshot text transparent and small almost at once, so it does not show
            // along with the new bar.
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
        // A field is set only when its object is alive at this moment; until a call finds the
        // player, Refreshmarker returns at once.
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
        // The hub is optional: without it the bar and icons are not placed, but the melee decision
        // still runs.
        var hud = _UIcontrol.IsAlive() ? _UIcontrol : null;
        pos = Owner.Position;
        bool scope = player.Fpssetup.IsAlive() && player.Fpssetup!.ActiveSelf;
        var cover = Viewcamera(player.Maincam);
        // While the scope setup is active the bar is projected through the weapon camera,
        // otherwise through the main camera. The icons use the main camera or, in scope mode, the
        // bar's own result.
        var view = scope ? Viewcamera(player.Cameraweapon) : cover;
        var hudcam = hud is not null && hud.Cam.IsAlive() ? hud.Cam : null;
        bool barshown = false;
        if (Healthbar.IsAlive() && view is not null && hudcam is not null)
        {
            // The pitch in degrees is subtracted one to one from the height: level gives a lift of
            // 1.5, a pitch of -2 gives 3.5, and a pitch of 1 gives 0.5.
            var anchor = new Vector3(pos.X, pos.Y + Barlift - Signedpitch(), pos.Z);
            barshown = Place(view, hudcam, anchor);
            // State and position are written only when they differ, which spares needless updates
            // on each refresh.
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
            Refreshicons(player, scope, barshown, cover, hudcam);
        }

        Melee(player, hud);
    }

    private static Camera? Viewcamera(SceneObject? holder) => holder.IsAlive() ? holder!.GetComponent<Camera>() : null;

    // The pitch read back lies in [0, 360); the bar's lift wants the lean either way round 0.
    private float Signedpitch() => Pitchof(Owner.Rotation);

    /// <summary>
    /// Gives the angle in degrees, from -90 to 90, by which the forward axis points below the
    /// horizontal, whatever the heading. A turn of 30 degrees about X gives m12 = -0.5, m02 = 0 and
    /// m22 = 0.866, and the arctangent returns 30.
    /// </summary>
    internal static float Pitchof(Quaternion rotation)
    {
        var q = Quaternion.Normalize(rotation);
        float m12 = 2f * ((q.Y * q.Z) - (q.W * q.X));
        // A level forward axis returns exactly 0 without the square root and arctangent.
        if (m12 == 0f)
        {
            return 0f;
        }

        float m02 = 2f * ((q.X * q.Z) + (q.W * q.Y));
        float m22 = 1f - (2f * ((q.X * q.X) + (q.Y * q.Y)));
        return MathF.Atan2(-m12, MathF.Sqrt((m02 * m02) + (m22 * m22))) * (180f / MathF.PI);
    }

    /// <summary>Projects <paramref name="world"/> into the HUD's space (<see cref="setpos"/>); false when it lies at or behind the near plane.</summary>
    private bool Place(Camera view, Camera hudcam, Vector3 world)
    {
        var viewport = view.WorldToViewportPoint(world);
        if (viewport.Z <= view.NearClip)
        {
            return false;
        }

        // The depth is normalized by the camera that produced the viewport point, before the HUD
        // camera turns it into a position in its own space.
        newpos = view.NormalizedDepth(viewport);
        setpos = hudcam.NormalizedViewportToWorldPoint(newpos);
        return true;
    }

    private void Refreshicons(Player player, bool scope, bool barshown, Camera? cover, Camera? hudcam)
    {
        // In scope mode nothing is projected here: setpos still holds the bar's point, valid only
        // if the bar was placed. Otherwise the enemy's own position is projected, without the
        // bar's lift, and setpos is overwritten.
        bool placed = scope ? barshown : cover is not null && hudcam is not null && Place(cover, hudcam, pos);
        Distancebetween = Vector3.Distance(pos, player.Owner.Position);
        // The ray comes last, so it is cast only when the icons are placed, the player is within
        // 20 and at least one icon is active.
        bool show = placed && Distancebetween <= Iconreach && (_bombmark.Active || _knifemark.Active) && !Backblocked(Iconray);
        var spot = new Vector3(setpos.X, setpos.Y, Icondepth);
        // The bomb icon gets no enemy object, which leaves its Targetobj untouched; the knife icon
        // gets this enemy.
        _bombmark.Refresh(placed, spot, pos, null, show);
        _knifemark.Refresh(placed, spot, pos, Owner, show);
    }

    private void Melee(Player player, UIcontrol? hud)
    {
        // Measured again rather than taken from Distancebetween, because Refreshicons is skipped
        // when neither icon is alive.
        distancebetweenplayer = Vector3.Distance(pos, player.Owner.Position);
        // An enemy without a MoveAI counts as alive until its death is booked.
        bool alive = !Isdestroyed && (_brain is null || _brain.Health > 0f);
        if (distancebetweenplayer <= Meleereach && alive)
        {
            bool blocked = MoveAI.Isattacking || MoveAI.Isenemyseen
                || (hud is not null && (hud.Isbombs || hud.Isknifes))
                || (Enablebombset.Mee.IsAlive() && Enablebombset.Mee!.Isthorwn)
                || _brain is { Isseen: true };
            // Leaves without withdrawing, so a dial that is already shown stays as it is while one
            // of these states lasts.
            if (blocked)
            {
                return;
            }

            // An obstacle 3 behind the enemy hides the icons but still allows the offer; at 1.5 it
            // rules out the offer too, unless Level2help is present.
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
        // The owner check matters because the dial is shared: without it, an enemy out of reach
        // would close the dial offered for another.
        if (hud is not null && hud.Meleesetup.IsAlive() && hud.Meleesetup!.ActiveSelf && Opponentmelee.Meleeopponent == Owner)
        {
            hud.Meleesetup.SetActive(false);
            player.Ismeleeattack = false;
        }
    }

    /// <summary>Whether something other than triggers and this enemy lies within <paramref name="reach"/> behind it.</summary>
    private bool Backblocked(float reach)
    {
        // Overwrites the shared hit field on each call. The ray is always 5 long and reach is
        // compared afterwards, so a hit at 3 blocks for a reach of 5 but not for 2.
        return Owner.Engine.Physics.CastRay(pos, -Owner.Forward, out hit, Iconray, Markermask, QueryOptions.SolidIgnoring(Owner)) && hit.Distance <= reach;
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
            // Disableplayer destroys the icons at death while this struct still refers to them, so
            // the object is tested on each refresh.
            if (!_icon.IsAlive())
            {
                return;
            }

            // An icon that could not be placed keeps its last position; show is then false as
            // well, so its sprite and collider go off.
            if (placed)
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

            // The collider follows the sprite, so a hidden icon cannot be hit either.
            if (_collider is not null)
            {
                _collider.Enabled = show;
            }
        }
    }
}
