using Vantage.Platform;

namespace Vantage.Game;

/// <summary>The helicopter seat of a helicopter gunman: what its spawner copies.</summary>
public partial class Helienemy : Behaviour
{
    /// <summary>The gunman's seat in the helicopter.</summary>
    public SceneObject? Enemypos;

    /// <summary>The helicopter.</summary>
    public SceneObject? Helicopterobject;
}
