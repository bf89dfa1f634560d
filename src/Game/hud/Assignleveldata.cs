using Vantage.Platform;

namespace Vantage.Game;

/// <summary>A mission scene may carry it; it holds nothing and does nothing.</summary>
public class Assignleveldata : Behaviour
{
}
