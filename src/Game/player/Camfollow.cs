using System.Numerics;
using Vantage.Platform;

namespace Vantage.Game;

/// <summary>The orbit camera of the cover view: drag to look around the cover, glides to the player's anchors.</summary>
public partial class Camfollow : Behaviour
{
    /// <summary>The cover camera of the mission, set when it is created.</summary>
    public static Camfollow? Mee;

    /// <summary>Reference resolution of the aspect multiplier.</summary>
    public static readonly Vector2 DefaultRes = new(1200f, 800f);

    /// <summary>Every layer except 0 and 9 to 14 blocks the orbit.</summary>
    public const int Blockmask = -32258;

    /// <summary>Movement in pixels beyond the first frame's that makes a touch a drag.</summary>
    public const float Dragthreshold = 0.45f;

    public SceneObject? Targetobj;
    public Vector3 Targetpos;
    public float Speed = 2.5f;
    public Vector3 Initrot, Initpos, Resetpos;
    public float distance = 5f;
    public float xSpeed = 120f, ySpeed = 120f;
    public float yMinLimit = -20f, yMaxLimit = 80f;
    public float XMinlimit = -120f, Xmaxlimit = 120f;
    public float distanceMin = 0.5f, distanceMax = 15f;
    public RigidBody? rigidbodyobj;
    public float x, y;

    /// <summary>10 when the current or last touch was a drag, else 0; read by the route's tap test.</summary>
    public float Diff;

    /// <summary>True for a moment after each settled idle: the camera glides back behind the player.</summary>
    public bool Isreset;

    public bool Initialsetpos;
    public Vector3 Playerrot;
    public int layerMaskval;
    public float Multiplier = 1f, currentAspectRatio, defaultAspectRatio;
    public float Xdiff, Ydiff, Xdiff1, Ydiff1;
    public bool Isclicked;
    public float Camval;
    public float RotateAmount = 15f;

    private Player? _player;
    private int _finger = -1;

    // A class has one static constructor: the other files of this class add their statics to ResetStatics.
    static Camfollow() => Statics.Register(ResetStatics);

    /// <summary>The finger of the drag under way, or -1.</summary>
    public int Finger => _finger;

    /// <summary>Hands over from the intro flight: settle for 1 s, then record the pose.</summary>
    public void Setposnow()
    {
        Initialsetpos = true;
        CallLater(nameof(Disablenow), 1f);
    }

    /// <summary>Ends the settle: records the pose and shows the controls.</summary>
    public void Disablenow()
    {
        Initialsetpos = false;
        Initrot = Owner.LocalEulerAngles;
        if (Targetobj.IsAlive())
        {
            Initpos = Owner.Position - Targetobj.Position;
        }

        var euler = Owner.EulerAngles;
        x = CameraAngles.Near(euler.Y, Playeryaw());
        y = CameraAngles.Near(euler.X, 0f);
        if (UIcontrol.Mee.IsAlive())
        {
            UIcontrol.Mee.Enablecontrols();
        }
        else
        {
            Missing("UIcontrol", "HUD (UIcontrol.Mee)", "the controls are not shown");
        }
    }

    /// <summary>Starts the glide back behind the player.</summary>
    public void Enableisreset()
    {
        Isreset = true;
        CallLater(nameof(Makeisresetfalse), 0.2f);
    }

    /// <summary>Ends the glide request.</summary>
    public void Makeisresetfalse() => Isreset = false;

    /// <summary>Settles the camera behind the player: after the intro each frame, and once after planting.</summary>
    public void Resetcamera1()
    {
        // The opposite side of every other orbit operation.
        Camval = Sniper() ? 0.5f : Movestring() == "CanmoveLeft" ? -0.75f : 0.75f;
        float yaw = 0f;
        if (_player.IsAlive())
        {
            Playerrot = _player.Owner.EulerAngles;
            yaw = Playerrot.Y;
            XMinlimit = yaw - 90f;
            Xmaxlimit = yaw + 90f;
        }

        var rotation = EulerMath.FromEuler(y, x + yaw, 0f);
        Owner.Rotation = rotation;
        var v = Vector3.Transform(Resetpos, rotation) + Target();
        if (Checkwaypoints.Mee.IsAlive())
        {
            float dz = Checkwaypoints.Mee.Playercount switch { 0 => -distance, 1 => distance, _ => float.NaN };
            if (!float.IsNaN(dz))
            {
                var goal = new Vector3(v.X + Camval, v.Y + 0.3f, v.Z + dz);
                Owner.Position = Vector3.Lerp(Owner.Position, goal, Factor(2.5f));
            }
        }
        else
        {
            Missing("Checkwaypoints", "route (Checkwaypoints.Mee)", "the settle does not move the camera");
        }
    }

    /// <summary>The pitch wrapped once either way, then held between the limits.</summary>
    public static float ClampAngle(float angle, float min, float max)
    {
        if (angle < -360f)
        {
            angle += 360f;
        }

        if (angle > 360f)
        {
            angle -= 360f;
        }

        return Math.Clamp(angle, min, max);
    }

    /// <summary>Orbits by the mouse axes; nothing in the game calls it.</summary>
    public void OrbitCamera()
    {
        var centre = Target();
        var input = Owner.Engine.Input;
        var euler = Owner.EulerAngles;
        Owner.Rotation = EulerMath.FromEuler(euler.X, euler.Y, 0f);
        Owner.RotateAround(centre, Vector3.UnitY, input.Axis("Mouse X") * RotateAmount);
        Owner.RotateAround(centre, -Vector3.UnitX, input.Axis("Mouse Y") * RotateAmount);
        Owner.LookAt(centre);
    }

    /// <summary>Turns the orbit by every touch's movement this frame and eases toward it.</summary>
    public void Rotatearound()
    {
        Camval = Startcamval();
        if (!Targetobj.IsAlive())
        {
            return;
        }

        var touches = Owner.Engine.Input.Touches;
        for (int t = 0; t < touches.Count; t++)
        {
            var touch = touches[t];
            x += Multiplier * distance * touch.Delta.X * xSpeed * 0.25f * 0.02f;
            y -= Multiplier * touch.Delta.Y * ySpeed * 0.25f * 0.02f;
        }

        y = ClampAngle(y, yMinLimit, yMaxLimit);
        x = Math.Clamp(x, XMinlimit, Xmaxlimit);
        distance = Math.Clamp(distance - (5f * Owner.Engine.Input.Axis("Mouse ScrollWheel")), distanceMin, distanceMax);
        Cutdistance();
        var offset = new Vector3(Camval, 0.3f, -distance);
        var rotation = EulerMath.FromEuler(y, x, 0f);
        var goal = Vector3.Transform(offset, rotation) + Target();
        Owner.Rotation = Quaternion.Lerp(Owner.Rotation, rotation, Factor(15f));
        Owner.Position = Vector3.Lerp(Owner.Position, goal, Factor(15f));
        Resetpos = offset;
    }

    /// <summary>Glides back behind the player.</summary>
    public void Resetcamera()
    {
        Camval = Startcamval();
        var rotation = EulerMath.FromEuler(y, x, 0f);
        Cutdistance();
        var goal = Vector3.Transform(new Vector3(Camval, 0.3f, -distance), rotation) + Target();
        Owner.Rotation = Quaternion.Lerp(Owner.Rotation, rotation, Factor(8f));
        Owner.Position = Vector3.Lerp(Owner.Position, goal, Factor(8f));
    }

    /// <inheritdoc />
    protected override void OnCreated() => Mee = this;

    /// <inheritdoc />
    protected override void OnEnabled()
    {
        if (Player.Mee.IsAlive())
        {
            _player = Player.Mee;
            Playerrot = _player.Owner.EulerAngles;
            XMinlimit = Playerrot.Y - 90f;
            Xmaxlimit = Playerrot.Y + 90f;
        }
    }

    /// <inheritdoc />
    protected override void OnDisabled() => Diff = 0f;

    /// <inheritdoc />
    protected override void OnStarted()
    {
        xSpeed = ySpeed = 60f;
        rigidbodyobj = Owner.GetComponent<RigidBody>();
        if (rigidbodyobj is not null)
        {
            rigidbodyobj.FreezeRotation = true;
        }

        layerMaskval = Blockmask;
        Camval = Startcamval();

        // A camera enabled before the player was created takes it now.
        _player ??= Player.Mee.IsAlive() ? Player.Mee : null;
        if (_player.IsAlive())
        {
            Targetobj = _player.Owner;
        }

        defaultAspectRatio = Aspect.Round3(DefaultRes.X / DefaultRes.Y);
        var camera = Owner.GetComponent<Camera>();
        currentAspectRatio = camera is null ? defaultAspectRatio : Aspect.Round3(camera.Aspect);
        Multiplier = currentAspectRatio / defaultAspectRatio;
    }

    /// <inheritdoc />
    protected override void OnFrame()
    {
        if (!_player.IsAlive() || _player.Isplayerdead || _player.Istimeout || GameTime.TimeScale <= 0f
            || (Level2help.Mee.IsAlive() && Level2help.Mee.Helpcount < Level2help.MoveStep))
        {
            return;
        }

        bool turned = false;
        // Indexed: a foreach over the list interface would box its enumerator every frame.
        var touches = Owner.Engine.Input.Touches;
        for (int t = 0; t < touches.Count; t++)
        {
            var touch = touches[t];
            if (touch.Phase == TouchPhase.Began && !_player.Isrunning && !_player.Isbombplanting && !_player.Isbombplace)
            {
                Isclicked = true;
                Diff = 0f;
                Xdiff = touch.Delta.X;
                Ydiff = touch.Delta.Y;
                _finger = touch.FingerId;
            }

            if (Isclicked)
            {
                Xdiff1 = touch.Delta.X - Xdiff;
                Ydiff1 = touch.Delta.Y - Ydiff;
                if (MathF.Abs(Xdiff1) > Dragthreshold || MathF.Abs(Ydiff1) > Dragthreshold)
                {
                    Diff = 10f;
                }

                // Rotatearound already sums every finger's movement.
                if (!turned)
                {
                    turned = true;
                    Rotatearound();
                }
            }

            if (touch.Phase is TouchPhase.Ended or TouchPhase.Cancelled)
            {
                Isclicked = false;
                _finger = -1;
                Initrot = Owner.LocalEulerAngles;
                if (Level1help.Mee.IsAlive() && Level1help.Mee.Helpcount == Level1help.SwipeStep && !Level1help.Mee.Isnow)
                {
                    Level1help.Mee.Checkhelp(Level1help.DockStep);
                }
            }
        }
    }

    /// <inheritdoc />
    protected override void OnLateFrame()
    {
        if (Targetobj.IsAlive())
        {
            Targetpos = Targetobj.Position;
        }

        var player = _player.IsAlive() ? _player : null;
        if (player is { Isrunning: true, Isbombplanting: false, Iscamclose: false })
        {
            Glide(player.Randomcamval >= 0 && player.Randomcamval < player.Campos.Length ? player.Campos[player.Randomcamval] : null,
                "Campos", Speed, Targetpos);
        }

        if (Isreset)
        {
            Resetcamera();
        }

        if (Initialsetpos)
        {
            Resetcamera1();
        }

        if (player is null)
        {
            return;
        }

        if (player.Isbombplanting)
        {
            Glide(player.Bombcampos, nameof(Player.Bombcampos), 2f, Targetpos - Vector3.UnitY);
        }

        if (player.Isplayerdead)
        {
            Glide(player.Deadcampos, nameof(Player.Deadcampos), 7.5f, Targetpos - new Vector3(0f, 0f, 2f));
        }

        if (player.Iscamclose)
        {
            Glide(player.Bombcamclose, nameof(Player.Bombcamclose), 5f, Targetpos);
        }

        if (player.Istimeout)
        {
            Glide(player.Spotcampos, nameof(Player.Spotcampos), 1f, Targetpos);
        }
    }

    private void Glide(SceneObject? anchor, string name, float rate, Vector3 look)
    {
        if (!anchor.IsAlive())
        {
            Missing(name, $"anchor {name} on the player", "the camera stays");
            return;
        }

        Owner.Position = Vector3.Lerp(Owner.Position, anchor!.Position, Factor(rate));
        Owner.LookAt(look);
    }

    private void Missing(string key, string what, string skipped) =>
        Log.Prefixed($"Camfollow:{Owner.Name}", $"Camfollow on \"{Owner.Name}\": ").Warning(key, $"no {what}; {skipped}.");

    // A hit shortens the kept distance; it never closes below the nearest orbit.
    private void Cutdistance()
    {
        if (Targetobj.IsAlive() && Owner.Engine.Physics.CastLine(Targetobj.Position, Owner.Position, out var hit, layerMaskval))
        {
            distance = MathF.Max(distanceMin, distance - hit.Distance);
        }
    }

    private float Startcamval() => Sniper() ? 0.5f : Movestring() == "CanmoveLeft" ? 0.75f : -0.75f;

    private static bool Sniper() => Leveltarget.Mee.IsAlive() && Leveltarget.Mee.Issnipermode;

    private string Movestring() => _player.IsAlive() ? _player.Movestring : Player.Mee.IsAlive() ? Player.Mee.Movestring : string.Empty;

    private float Playeryaw() => _player.IsAlive() ? _player.Owner.EulerAngles.Y : 0f;

    private Vector3 Target() => Targetobj.IsAlive() ? Targetobj.Position : Targetpos;

    private static float Factor(float rate) => Math.Clamp(rate * GameTime.DeltaTime, 0f, 1f);

    private static void ResetStatics() => Mee = null;
}

/// <summary>Screen ratios as the cameras compare them.</summary>
internal static class Aspect
{
    public static float Round3(float value) => MathF.Round(value, 3, MidpointRounding.AwayFromZero);
}
