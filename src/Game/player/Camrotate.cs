using System.Numerics;
using Vantage.Platform;

namespace Vantage.Game;

/// <summary>The scope camera of the first-person rig: drag to aim, slower the narrower the weapon camera's view.</summary>
public partial class Camrotate : Behaviour
{
    /// <summary>10 when the last processed touch of a hold was a drag, else 0; read by the route's tap test.</summary>
    public static float Diff;

    /// <summary>The aim yaw when the hold was last updated.</summary>
    public static float Prev;

    /// <summary>Movement in pixels (times the aspect multiplier) beyond the first frame's that makes a drag.</summary>
    public const float Dragthreshold = 0.2f;

    /// <summary>The weapon camera whose field of view sets the sensitivity.</summary>
    public SceneObject? Camweapon;

    public Camera? camweaponcam;
    public float Multiplier = 1f, currentAspectRatio, defaultAspectRatio;
    public static readonly Vector2 DefaultRes = Camfollow.DefaultRes;
    public float rotationSpeed = 3f;
    public float minX = -100f, maxX = 100f;
    public float rotationX, rotationY;
    public float Xdiff, Ydiff, Xdiff1, Ydiff1;
    public bool Ishold;

    private Player? _player;

    static Camrotate() => Statics.Register(ResetStatics);

    /// <summary>Degrees of aim per pixel (before the aspect multiplier) at a weapon camera field of view.</summary>
    public static float Sensitivity(float fieldOfView) =>
        (fieldOfView > 20f && fieldOfView <= 30f) || fieldOfView <= 5f ? 0.02f : fieldOfView / 200f;

    /// <summary>Ends the easing a second after the finger lifted.</summary>
    public void Makefalse() => Ishold = false;

    /// <inheritdoc />
    protected override void OnEnabled()
    {
        CancelAllCalls();
        var orbit = Camfollow.Mee.IsAlive() ? Camfollow.Mee : null;
        if (orbit is not null)
        {
            Owner.LocalEulerAngles = orbit.Owner.LocalEulerAngles;
        }

        _player = Player.Mee.IsAlive() ? Player.Mee : null;
        if (orbit is not null)
        {
            rotationX = CameraAngles.Near(orbit.x, Playeryaw(orbit.x));
            rotationY = -CameraAngles.Near(orbit.y, 0f);
        }
    }

    /// <inheritdoc />
    protected override void OnDisabled() => Diff = 0f;

    /// <inheritdoc />
    protected override void OnStarted()
    {
        rotationSpeed = 8f;
        Diff = 0f;
        Owner.Engine.Input.MultiTouch = true;

        // A rig enabled before the player was created takes it now.
        _player ??= Player.Mee.IsAlive() ? Player.Mee : null;
        if (_player is not null)
        {
            float yaw = _player.Owner.EulerAngles.Y;
            minX = yaw + 100f;
            maxX = yaw - 100f;
        }

        camweaponcam = Camweapon.IsAlive() ? Camweapon.GetComponent<Camera>() : null;
        defaultAspectRatio = Aspect.Round3(DefaultRes.X / DefaultRes.Y);
        var camera = Owner.GetComponent<Camera>();
        currentAspectRatio = camera is null ? defaultAspectRatio : Aspect.Round3(camera.Aspect);
        Multiplier = currentAspectRatio / defaultAspectRatio;
    }

    /// <inheritdoc />
    protected override void OnLateFrame()
    {
        if (_player is null || !_player.IsAlive() || _player.Isplayerdead || _player.Istimeout)
        {
            return;
        }

        // A paused game takes no aim: a finger lifted while paused would otherwise drag on resume.
        if (GameTime.TimeScale > 0f)
        {
            if (camweaponcam.IsAlive())
            {
                Touches(camweaponcam.FieldOfView);
            }
            else
            {
                Log.Once($"Camrotate:{Owner.Name}:Camweapon", LogLevel.Warning,
                    $"Camrotate on \"{Owner.Name}\": Camweapon has no camera; touches do not aim.");
            }
        }

        if (Ishold)
        {
            var goal = EulerMath.FromEuler(-rotationY, rotationX, 0f);
            Owner.Rotation = Quaternion.Slerp(Owner.Rotation, goal, Math.Clamp(rotationSpeed * GameTime.DeltaTime, 0f, 1f));
        }
    }

    private void Touches(float fieldOfView)
    {
        float f = Sensitivity(fieldOfView);
        // Indexed: a foreach over the list interface would box its enumerator every frame.
        var touches = Owner.Engine.Input.Touches;
        for (int t = 0; t < touches.Count; t++)
        {
            var touch = touches[t];
            if (touch.Phase == TouchPhase.Began)
            {
                Ishold = true;
                CancelCalls(nameof(Makefalse));
                Prev = rotationX;
                Diff = 0f;
                Xdiff = touch.Delta.X;
                Ydiff = touch.Delta.Y;
            }

            if (Ishold)
            {
                CancelCalls(nameof(Makefalse));
                Prev = rotationX;
                Diff = 0f;

                // Read before the move, which may be larger than a half turn.
                float yaw = Playeryaw(rotationX);
                rotationX += touch.Delta.X * Multiplier * f;
                rotationY += touch.Delta.Y * Multiplier * f;
                Xdiff1 = (touch.Delta.X * Multiplier) - Xdiff;
                Ydiff1 = (touch.Delta.Y * Multiplier) - Ydiff;
                if (MathF.Abs(Xdiff1) > Dragthreshold || MathF.Abs(Ydiff1) > Dragthreshold)
                {
                    Diff = 10f;
                }

                rotationX = Math.Clamp(rotationX, yaw - 100f, yaw + 100f);
                rotationY = Math.Clamp(rotationY, -50f, 50f);
            }

            if (touch.Phase is TouchPhase.Ended or TouchPhase.Cancelled)
            {
                CancelCalls(nameof(Makefalse));
                CallLater(nameof(Makefalse), 1f);
            }
        }
    }

    // The player's yaw as read now, in the half turn around the aim so the limits never wrap.
    private float Playeryaw(float reference) =>
        _player.IsAlive() ? CameraAngles.Near(_player.Owner.EulerAngles.Y, reference) : reference;

    private static void ResetStatics()
    {
        Diff = 0f;
        Prev = 0f;
    }
}
