using Vantage.Platform;

namespace Vantage.Game;

/// <summary>A move point or objective point of the route.</summary>
public partial class Disablecollider : Behaviour
{
    /// <summary>Makes the point tappable.</summary>
    public void Enablecanmove() => throw new NotImplementedException();

    /// <summary>Makes the point untappable.</summary>
    public void Disablecanmove() => throw new NotImplementedException();

    /// <summary>Schedules the point's bomb blast again for the mission time left (after a kill cam cancelled it).</summary>
    public void Bombtimer() => throw new NotImplementedException();

    /// <summary>Starts the defuse point's repeating bomb beep.</summary>
    public void Playbombtimersound() => throw new NotImplementedException();
}
