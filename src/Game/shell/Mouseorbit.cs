using System.Numerics;
using Vantage.Platform;

namespace Vantage.Game;

/// <summary>A mouse-driven orbit camera: the pointer turns it about a target, the scroll wheel moves it nearer or farther.</summary>
public sealed class Mouseorbit : Behaviour
{
    /// <summary>The object orbited.</summary>
    public SceneObject? target;

    /// <summary>Distance from the target.</summary>
    public float distance = 5f;

    /// <summary>Horizontal turn speed.</summary>
    public float xSpeed = 120f;

    /// <summary>Vertical turn speed.</summary>
    public float ySpeed = 120f;

    /// <summary>Lowest pitch in degrees.</summary>
    public float yMinLimit = -20f;

    /// <summary>Highest pitch in degrees.</summary>
    public float yMaxLimit = 80f;

    /// <summary>Nearest distance.</summary>
    public float distanceMin = 0.5f;

    /// <summary>Farthest distance.</summary>
    public float distanceMax = 15f;

    /// <summary>Yaw in degrees.</summary>
    public float x;

    /// <summary>Pitch in degrees.</summary>
    public float y;

    /// <summary>An angle brought within one turn either way, then held to [<paramref name="min"/>, <paramref name="max"/>].</summary>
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

    /// <inheritdoc />
    protected override void OnStarted()
    {
        var angles = Owner.EulerAngles;
        x = angles.Y;
        y = angles.X;
        if (GetComponent<RigidBody>() is { } body)
        {
            body.FreezeRotation = true;
        }
    }

    /// <inheritdoc />
    protected override void OnLateFrame()
    {
        if (!target.IsAlive())
        {
            return;
        }

        var input = Owner.Engine.Input;
        x += input.Axis("Mouse X") * xSpeed * distance * 0.02f;
        y -= input.Axis("Mouse Y") * ySpeed * 0.02f;
        y = ClampAngle(y, yMinLimit, yMaxLimit);
        var rotation = EulerMath.FromEuler(y, x, 0f);
        distance = Math.Clamp(distance - (input.Axis("Mouse ScrollWheel") * 5f), distanceMin, distanceMax);
        if (Owner.Engine.Physics.CastLine(target.Position, Owner.Position, out var hit))
        {
            distance -= hit.Distance;
        }

        Owner.Rotation = rotation;
        Owner.Position = Vector3.Transform(new Vector3(0f, 0f, -distance), rotation) + target.Position;
    }
}
