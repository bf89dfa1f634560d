using Vantage.Platform;

namespace Vantage.Game;

/// <summary>
/// The look limits of one cover spot, carried by its camera spot. Yaws are degrees on the 0 to 360 scale: the left
/// limit binds only yaws above 180, the right limit only yaws below 180. Heights are world heights of the aim point.
/// </summary>
public sealed class CamRestrictions : Behaviour
{
    /// <summary>The smallest yaw allowed among yaws above 180.</summary>
    public float leftlimit;

    /// <summary>The largest yaw allowed among yaws below 180.</summary>
    public float rightlimit;

    /// <summary>The highest the aim point may go.</summary>
    public float toplimit;

    /// <summary>The lowest the aim point may go.</summary>
    public float bottomlimit;
}
