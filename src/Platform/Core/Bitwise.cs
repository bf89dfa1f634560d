using System.Numerics;
using System.Runtime.Intrinsics;

namespace Vantage.Platform;

/// <summary>
/// Equality of floats by their bits: a cached result stands only for the very same inputs (0 and -0 differ, a NaN
/// equals itself), so reusing it gives exactly what working it out again would.
/// </summary>
public static class Bitwise
{
    /// <summary>True when both floats have the same bits.</summary>
    public static bool Same(float a, float b) => BitConverter.SingleToInt32Bits(a) == BitConverter.SingleToInt32Bits(b);

    /// <summary>True when both vectors have the same bits.</summary>
    public static bool Same(Vector3 a, Vector3 b) => Same(a.X, b.X) && Same(a.Y, b.Y) && Same(a.Z, b.Z);

    /// <summary>True when both rotations have the same bits.</summary>
    public static bool Same(Quaternion a, Quaternion b) => a.AsVector128().AsInt32() == b.AsVector128().AsInt32();
}
