using Vantage.Platform;

namespace Vantage.Game;

/// <summary>A van of the escape missions; here the flag that tells a road bomb to ignore a blast.</summary>
public partial class Vehicle : Behaviour
{
    /// <summary>True while the vans stand (not started, or stopped): a road bomb then ignores a blast.</summary>
    public static bool Isstop = true;

    // A class has one static constructor: the other files of this class add their statics to ResetStatics.
    static Vehicle() => Statics.Register(ResetStatics);

    private static void ResetStatics() => Isstop = true;
}
