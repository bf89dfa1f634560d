using Vantage.Platform;

namespace Vantage.Game;

/// <summary>A component that scene objects may carry; it does nothing.</summary>
public sealed class Mousedown : Behaviour
{
}
