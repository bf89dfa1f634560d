using Vantage.Platform;

namespace Vantage.Game;

/// <summary>A car drift that was never given a behaviour: it carries its settings and does nothing.</summary>
public sealed class Cardrifting : Behaviour
{
    /// <summary>Points of the drift.</summary>
    public List<SceneObject?> Movepoints = [];

    /// <summary>Seconds of the drift.</summary>
    public float Timetodrift = 5f;
}
