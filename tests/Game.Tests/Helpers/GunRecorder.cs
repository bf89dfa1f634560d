using Vantage.Platform;

namespace Vantage.Game.Tests;

/// <summary>Stands in for the enemy gun: records when it is told to fire and to stop.</summary>
public sealed class GunRecorder : Behaviour
{
    public List<(string Name, double Time)> Received { get; } = [];

    public void Shootnow() => Received.Add((nameof(Shootnow), Owner.Engine.Time));

    public void Stopshooting() => Received.Add((nameof(Stopshooting), Owner.Engine.Time));
}
