using System.Numerics;
using Vantage.Platform;

namespace Vantage.Game;

/// <summary>The stand-alone lob mover a scene object can carry; here the landing point that a thrower sets.</summary>
public partial class Bomb : Behaviour
{
    /// <summary>Where the lob lands, in world space.</summary>
    public Vector3 targetPosition;
}
