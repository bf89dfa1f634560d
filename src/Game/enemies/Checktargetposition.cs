using System.Numerics;
using Vantage.Platform;

namespace Vantage.Game;

/// <summary>On a target icon: the point a bomb lands on and, for a knife icon, the enemy it marks.</summary>
public partial class Checktargetposition : Behaviour
{
    /// <summary>The bomb's landing point.</summary>
    public Vector3 Targetpos;

    /// <summary>The enemy a knife icon marks (knife icons only).</summary>
    public SceneObject? Targetobj;
}
