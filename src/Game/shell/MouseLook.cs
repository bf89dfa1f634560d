using Vantage.Platform;

namespace Vantage.Game;

/// <summary>A mouse look: the pointer turns the object in yaw, in pitch, or both.</summary>
public sealed class MouseLook : Behaviour
{
    /// <summary>Which turns the pointer drives.</summary>
    public LookAxes axes = LookAxes.MouseXAndY;

    /// <summary>Yaw degrees per unit of horizontal pointer movement.</summary>
    public float sensitivityX = 15f;

    /// <summary>Pitch degrees per unit of vertical pointer movement.</summary>
    public float sensitivityY = 15f;

    /// <summary>Lowest pitch in degrees.</summary>
    public float minimumY = -60f;

    /// <summary>Highest pitch in degrees.</summary>
    public float maximumY = 60f;

    /// <summary>Pitch so far, in degrees (looking up is positive).</summary>
    public float rotationY;

    /// <summary>The turns a mouse look drives.</summary>
    public enum LookAxes
    {
        /// <summary>Yaw and pitch.</summary>
        MouseXAndY = 0,

        /// <summary>Yaw only.</summary>
        MouseX = 1,

        /// <summary>Pitch only.</summary>
        MouseY = 2,
    }

    /// <inheritdoc />
    protected override void OnStarted()
    {
        if (GetComponent<RigidBody>() is { } body)
        {
            body.FreezeRotation = true;
        }
    }

    /// <inheritdoc />
    protected override void OnFrame()
    {
        var input = Owner.Engine.Input;
        switch (axes)
        {
            case LookAxes.MouseXAndY:
                float yaw = Owner.LocalEulerAngles.Y + (input.Axis("Mouse X") * sensitivityX);
                Pitch(input);
                Owner.LocalEulerAngles = new(-rotationY, yaw, 0f);
                break;
            case LookAxes.MouseX:
                Owner.Rotate(new(0f, input.Axis("Mouse X") * sensitivityX, 0f));
                break;
            default:
                Pitch(input);
                Owner.LocalEulerAngles = new(-rotationY, Owner.LocalEulerAngles.Y, 0f);
                break;
        }
    }

    private void Pitch(InputState input) => rotationY = Math.Clamp(rotationY + (input.Axis("Mouse Y") * sensitivityY), minimumY, maximumY);
}
