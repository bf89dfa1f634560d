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
        // Worked in doubles so that a read-back set again lands on the same rotation.
        double hy = degrees.Y * (Math.PI / 360.0);
        double hx = degrees.X * (Math.PI / 360.0);
        double hz = degrees.Z * (Math.PI / 360.0);
        double sy = Math.Sin(hy), cy = Math.Cos(hy);
        double sx = Math.Sin(hx), cx = Math.Cos(hx);
        double sz = Math.Sin(hz), cz = Math.Cos(hz);

        // yaw * pitch * roll, multiplied out.
        double w = (cy * cx * cz) + (sy * sx * sz);
        double x = (cy * sx * cz) + (sy * cx * sz);
        double y = (sy * cx * cz) - (cy * sx * sz);
        double z = (cy * cx * sz) - (sy * sx * cz);
        return Quaternion.Normalize(new Quaternion((float)x, (float)y, (float)z, (float)w));
    }

    /// <summary>The rotation for Euler angles in degrees.</summary>
    public static Quaternion FromEuler(float x, float y, float z) => FromEuler(new Vector3(x, y, z));

    /// <summary>Euler angles in degrees of <paramref name="rotation"/>, each normalised to [0, 360).</summary>
    public static Vector3 ToEuler(Quaternion rotation)
    {
        if (!Unit(rotation, out double qx, out double qy, out double qz, out double qw))
        {
            return Vector3.Zero;
        }

        double m02 = 2 * ((qx * qz) + (qw * qy));
        double m22 = 1 - (2 * ((qx * qx) + (qy * qy)));
        double m12 = 2 * ((qy * qz) - (qw * qx));
        double m10 = 2 * ((qx * qy) + (qw * qz));
        double m11 = 1 - (2 * ((qx * qx) + (qz * qz)));

        // The pitch from both its sine and cosine stays exact near straight up, where an arcsine loses digits.
        double cosPitch = Math.Sqrt((m02 * m02) + (m22 * m22));
        double pitch = Math.Atan2(-m12, cosPitch);
        double yaw = YawOf(qx, qy, qz, qw, m02, m22, cosPitch);

        // Exactly straight up or down, yaw and roll share one axis and the yaw holds it all.
        double roll = cosPitch < 1e-12 ? 0 : Math.Atan2(m10, m11);
        return new Vector3(Degrees(pitch), Degrees(yaw), Degrees(roll));
    }

    /// <summary>The yaw of <see cref="ToEuler"/> alone (its Y, the same value), without the pitch and roll.</summary>
    public static float Yaw(Quaternion rotation)
    {
        if (!Unit(rotation, out double qx, out double qy, out double qz, out double qw))
        {
            return 0f;
        }

        double m02 = 2 * ((qx * qz) + (qw * qy));
        double m22 = 1 - (2 * ((qx * qx) + (qy * qy)));
        return Degrees(YawOf(qx, qy, qz, qw, m02, m22, Math.Sqrt((m02 * m02) + (m22 * m22))));
    }

    private static bool Unit(Quaternion rotation, out double qx, out double qy, out double qz, out double qw)
    {
        (qx, qy, qz, qw) = (rotation.X, rotation.Y, rotation.Z, rotation.W);
        double length = Math.Sqrt((qx * qx) + (qy * qy) + (qz * qz) + (qw * qw));
        if (!(length > 0))
        {
            return false;
        }

        qx /= length;
        qy /= length;
        qz /= length;
        qw /= length;
        return true;
    }

    private static double YawOf(double qx, double qy, double qz, double qw, double m02, double m22, double cosPitch)
    {
        if (cosPitch < 1e-12)
        {
            double m00 = 1 - (2 * ((qy * qy) + (qz * qz)));
            double m20 = 2 * ((qx * qz) - (qw * qy));
            return Math.Atan2(-m20, m00);
        }

        return Math.Atan2(m02, m22);
    }

    private static float Degrees(double radians) => NormalizeAngle((float)(radians * (180.0 / Math.PI)));

    /// <summary>An angle in degrees brought into [0, 360).</summary>
    public static float NormalizeAngle(float degrees)
    {
        float a = degrees % 360f;
        if (a < 0f)
        {
            a += 360f;
        }

        // Float noise just below a full turn reads as 0, not 359.99997; and -0 reads as 0.
        return a >= 359.9999f || a == 0f ? 0f : a;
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
