using Vantage.Platform;

namespace Vantage.Game;

/// <summary>A move point or objective point of the route.</summary>
public partial class Disablecollider : Behaviour
{
    /// <summary>Schedules the point's bomb blast again for the mission time left (after a kill cam cancelled it).</summary>
    public void Bombtimer() => throw new NotImplementedException();

    /// <summary>Starts the defuse point's repeating bomb beep.</summary>
    public void Playbombtimersound() => throw new NotImplementedException();

    // The objective points' own steps, reached only on points named as objectives.
    private void Objectivestart() => throw new NotImplementedException();

    private void Objectiveenter() => throw new NotImplementedException();
}
