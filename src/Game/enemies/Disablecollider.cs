using Vantage.Platform;

namespace Vantage.Game;

/// <summary>A move point or objective point of the route.</summary>
public partial class Disablecollider : Behaviour
{
}
