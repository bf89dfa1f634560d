using System.Numerics;

namespace Vantage.Platform;

/// <summary>
/// Rotation helpers in degrees. Euler angles apply roll (Z), then pitch (X), then yaw (Y); +Z is forward, +Y up,
/// and a positive yaw turns forward toward +X.
/// </summary>
public static class EulerMath
{
    /// <summary>Degrees to radians.</summary>
    public static float ToRadians(float degrees) => degrees * (MathF.PI / 180f);

    /// <summary>Radians to degrees.</summary>
    public static float ToDegrees(float radians) => radians * (180f / MathF.PI);

    /// <summary>The rotation for Euler angles in degrees.</summary>
    public static Quaternion FromEuler(Vector3 degrees)
    {
        var yaw = Quaternion.CreateFromAxisAngle(Vector3.UnitY, ToRadians(degrees.Y));
        var pitch = Quaternion.CreateFromAxisAngle(Vector3.UnitX, ToRadians(degrees.X));
        var roll = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, ToRadians(degrees.Z));
        return Quaternion.Normalize(yaw * pitch * roll);
    }

    /// <summary>The rotation for Euler angles in degrees.</summary>
    public static Quaternion FromEuler(float x, float y, float z) => FromEuler(new Vector3(x, y, z));

    /// <summary>Euler angles in degrees of <paramref name="rotation"/>, each normalised to [0, 360).</summary>
    public static Vector3 ToEuler(Quaternion rotation)
    {
        var q = Quaternion.Normalize(rotation);
        float m02 = 2f * ((q.X * q.Z) + (q.W * q.Y));
        float m22 = 1f - (2f * ((q.X * q.X) + (q.Y * q.Y)));
        float m12 = 2f * ((q.Y * q.Z) - (q.W * q.X));
        float m10 = 2f * ((q.X * q.Y) + (q.W * q.Z));
        float m11 = 1f - (2f * ((q.X * q.X) + (q.Z * q.Z)));
        float m00 = 1f - (2f * ((q.Y * q.Y) + (q.Z * q.Z)));
        float m20 = 2f * ((q.X * q.Z) - (q.W * q.Y));

        float sinPitch = Math.Clamp(-m12, -1f, 1f);
        float x = MathF.Asin(sinPitch);
        float y;
        float z;
        if (MathF.Abs(sinPitch) > 0.99999f)
        {
            // Looking straight up or down: yaw and roll share one axis, so put it all in yaw.
            y = MathF.Atan2(-m20, m00);
            z = 0f;
        }
        else
        {
            y = MathF.Atan2(m02, m22);
            z = MathF.Atan2(m10, m11);
        }

        return new Vector3(NormalizeAngle(ToDegrees(x)), NormalizeAngle(ToDegrees(y)), NormalizeAngle(ToDegrees(z)));
    }

    /// <summary>An angle in degrees brought into [0, 360).</summary>
    public static float NormalizeAngle(float degrees)
    {
        float a = degrees % 360f;
        if (a < 0f)
        {
            a += 360f;
        }

        // Float noise just below a full turn reads as 0, not 359.99997.
        return a >= 359.9999f ? 0f : a;
    }

    /// <summary>An angle in degrees brought into (-180, 180].</summary>
    public static float SignedAngle(float degrees)
    {
        float a = NormalizeAngle(degrees);
        return a > 180f ? a - 360f : a;
    }

    /// <summary>The rotation whose forward axis is <paramref name="forward"/> and whose up axis leans to <paramref name="up"/>.</summary>
    public static Quaternion LookRotation(Vector3 forward, Vector3 up)
    {
        if (forward.LengthSquared() < 1e-12f)
        {
            return Quaternion.Identity;
        }

        var f = Vector3.Normalize(forward);
        var r = Vector3.Cross(up, f);
        if (r.LengthSquared() < 1e-12f)
        {
            // Forward is parallel to up: any right axis will do; pick one that is stable.
            r = Vector3.Cross(MathF.Abs(f.Y) < 0.99f ? Vector3.UnitY : Vector3.UnitZ, f);
        }

        r = Vector3.Normalize(r);
        var u = Vector3.Cross(f, r);
        var m = new Matrix4x4(
            r.X, r.Y, r.Z, 0f,
            u.X, u.Y, u.Z, 0f,
            f.X, f.Y, f.Z, 0f,
            0f, 0f, 0f, 1f);
        return Quaternion.Normalize(Quaternion.CreateFromRotationMatrix(m));
    }
}
