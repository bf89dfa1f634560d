using Vantage.Platform;

namespace Vantage.Game;

/// <summary>A move point or objective point of the route.</summary>
public partial class Disablecollider : Behaviour
{
    /// <summary>Makes the point tappable.</summary>
    public void Enablecanmove() => throw new NotImplementedException();

    /// <summary>Makes the point untappable.</summary>
    public void Disablecanmove() => throw new NotImplementedException();
}
