using System.Numerics;
using Vantage.Platform;

namespace Vantage.Game;

/// <summary>
/// Viewport points whose z is the camera's normalized depth (-1 at the near plane, 1 at the far one), and back: a
/// point one camera sees is placed at the same spot and depth of another (the HUD's bars, icons, dial and arrows).
/// </summary>
public static class CameraProjection
{
    /// <summary>The camera's viewport point of a world point, its z the normalized depth.</summary>
    public static Vector3 WorldToNormalizedViewportPoint(this Camera camera, Vector3 point) =>
        camera.NormalizedDepth(camera.WorldToViewportPoint(point));

    /// <summary>A viewport point of this camera (z the distance in front of it) with its z made the normalized depth.</summary>
    public static Vector3 NormalizedDepth(this Camera camera, Vector3 viewport)
    {
        float near = camera.NearClip, far = camera.FarClip;
        viewport.Z = camera.Orthographic
            ? ((viewport.Z - near) * 2f / (far - near)) - 1f
            : ((far + near) / (far - near)) + (1f / viewport.Z * (-2f * far * near / (far - near)));
        return viewport;
    }

    /// <summary>The world point at a viewport point whose z is the camera's normalized depth.</summary>
    public static Vector3 NormalizedViewportToWorldPoint(this Camera camera, Vector3 point)
    {
        float near = camera.NearClip, far = camera.FarClip;
        float z = camera.Orthographic
            ? ((point.Z + 1f) * (far - near) * 0.5f) + near
            : (-2f * far * near / (far - near)) / (point.Z - ((far + near) / (far - near)));
        return camera.ViewportToWorldPoint(new Vector3(point.X, point.Y, z));
    }
}
