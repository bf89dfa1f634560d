using Vantage.Platform;

namespace Vantage.Game;

/// <summary>Angle arithmetic the cover camera and the scope camera share.</summary>
internal static class CameraAngles
{
    /// <summary>An angle read from a transform, brought into the half turn around <paramref name="reference"/>.</summary>
    public static float Near(float angle, float reference) => reference + EulerMath.SignedAngle(angle - reference);
}
