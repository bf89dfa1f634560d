using Vantage.Platform;

namespace Vantage.Game;

/// <summary>The enemy's companion: overhead marker, melee offer and the bomb and knife target icons.</summary>
public partial class DisableplayerAI : Behaviour
{
    /// <summary>The bomb target icon over this enemy (carries <see cref="Checktargetposition"/>).</summary>
    public SceneObject? Bombicon;

    /// <summary>The knife target icon over this enemy (carries <see cref="Checktargetposition"/>).</summary>
    public SceneObject? Knifeicon;
}
