using System.Numerics;

namespace Vantage.Platform;

/// <summary>What kind of push a body was given.</summary>
public enum AppliedForceKind
{
    /// <summary>A force through the centre.</summary>
    Force,

    /// <summary>A force at a world point (it also turns the body).</summary>
    ForceAtPoint,

    /// <summary>A blast: <see cref="AppliedForce.Force"/> is the push the body got from it.</summary>
    Explosion,

    /// <summary>A torque in world axes.</summary>
    Torque,
}

/// <summary>One push given to a body, kept so tests and the trace can see what happened.</summary>
/// <param name="Kind">What was asked.</param>
/// <param name="Force">The force (or torque) vector; for a blast, the push this body received.</param>
/// <param name="Point">The world point of a force at a point, or the centre of a blast.</param>
/// <param name="Mode">How it changes the velocity.</param>
/// <param name="Magnitude">The blast's strength as asked (0 for other kinds).</param>
/// <param name="Radius">The blast's radius (0 for other kinds).</param>
/// <param name="Upwards">The blast's upward modifier (0 for other kinds).</param>
/// <param name="Time">Scaled engine time of the request.</param>
public readonly record struct AppliedForce(
    AppliedForceKind Kind, Vector3 Force, Vector3 Point, ForceMode Mode, float Magnitude, float Radius, float Upwards, double Time);
