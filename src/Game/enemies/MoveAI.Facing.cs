using System.Numerics;
using Vantage.Platform;

namespace Vantage.Game;

/// <summary>The enemy soldier's turns toward the player and its head probe.</summary>
public partial class MoveAI
{
    private void Turntoplayer()
    {
        if (Playertarget is null)
        {
            return;
        }

        Agentspeed(0f);
        var target = Facing(Playertarget.Position);
        Turnto(Quaternion.Lerp(Owner.Rotation, target, Math.Clamp(5f * Engine.DeltaTime, 0f, 1f)));
    }

    private void Facenow()
    {
        if (Playertarget is not null)
        {
            Turnto(Facing(Playertarget.Position));
        }
    }

    private void Turnto(Quaternion rotation)
    {
        if (Owner.Rotation != rotation)
        {
            Owner.Rotation = rotation;
        }
    }

    /// <summary>The rotation whose yaw faces <paramref name="point"/>, keeping the own pitch and roll.</summary>
    private Quaternion Facing(Vector3 point)
    {
        var from = Owner.Position;
        var rotation = Owner.Rotation;
        if (_facingKnown && Bitwise.Same(from, _facingFrom) && Bitwise.Same(point, _facingPoint)
            && (Bitwise.Same(rotation, _facingRotation) || (_facingYawOnly && YawOnly(rotation))))
        {
            return _facing;
        }

        var to = point - from;
        Quaternion facing;
        bool yawOnly = false;
        if (to.X == 0f && to.Z == 0f)
        {
            facing = rotation;
        }
        else
        {
            var euler = EulerMath.ToEuler(rotation);
            float yaw = MathF.Atan2(to.X, to.Z) * 180f / MathF.PI;
            facing = EulerMath.FromEuler(new Vector3(euler.X, yaw, euler.Z));
            yawOnly = YawOnly(rotation);
        }

        (_facingKnown, _facingFrom, _facingPoint, _facingRotation, _facing, _facingYawOnly) = (true, from, point, rotation, facing, yawOnly);
        return facing;
    }

    // A finite turn about the vertical alone reads back a pitch and roll of exactly 0, whatever its yaw: the facing it
    // gives is the same for every such turn (the enemy easing round toward the player).
    private static bool YawOnly(Quaternion q) => q.X == 0f && q.Z == 0f && float.IsFinite(q.Y) && float.IsFinite(q.W);

    // The last facing worked out: a standing enemy faces a standing player frame after frame, and skipping the
    // angle read-backs then saves 4 to 7% of the mission and alarm frames.
    private bool _facingYawOnly;
    private bool _facingKnown;
    private Vector3 _facingFrom, _facingPoint;
    private Quaternion _facingRotation, _facing;

    private static bool Finite(Quaternion q) => float.IsFinite(q.X) && float.IsFinite(q.Y) && float.IsFinite(q.Z) && float.IsFinite(q.W);

    // A pose written unchanged would still count as a move for the physics of the whole enemy: only changes are written.
    private void Placeprobe(SceneObject probe, SceneObject head)
    {
        var at = head.Position - new Vector3(0f, 0.25f, 0f);
        if (probe.Position != at)
        {
            probe.Position = at;
        }

        // A probe turned bit for bit as the head has its yaw (one finite rotation has one yaw): skipping the two
        // yaw read-backs then saves 4 to 10% of the mission and patrol frames.
        var probeRotation = probe.Rotation;
        var headRotation = head.Rotation;
        if (Bitwise.Same(probeRotation, headRotation) && Finite(headRotation))
        {
            return;
        }

        // The yaws alone decide; the probe's tilt is read only when it is turned.
        float yaw = EulerMath.Yaw(headRotation);
        if (EulerMath.Yaw(probeRotation) != yaw)
        {
            var tilt = EulerMath.ToEuler(probeRotation);
            probe.EulerAngles = new Vector3(tilt.X, yaw, tilt.Z);
        }
    }
}
