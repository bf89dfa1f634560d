using System.Numerics;
using Vantage.Platform;

namespace Vantage.Game;

/// <summary>Turning an object about the vertical only: its pitch and roll stay.</summary>
internal static class Turning
{
    /// <summary>Moves the yaw toward the direction of <paramref name="target"/> by the share <paramref name="factor"/> (1 = all the way).</summary>
    public static void Yawtoward(SceneObject obj, Vector3 target, float factor)
    {
        var to = target - obj.Position;
        if (to.X == 0f && to.Z == 0f)
        {
            return;
        }

        var angles = obj.EulerAngles;
        float wanted = MathF.Atan2(to.X, to.Z) * (180f / MathF.PI);
        float delta = ((wanted - angles.Y) % 360f + 540f) % 360f - 180f;
        obj.EulerAngles = new Vector3(angles.X, angles.Y + (delta * Math.Clamp(factor, 0f, 1f)), angles.Z);
    }
}
