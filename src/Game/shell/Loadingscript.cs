using Vantage.Platform;

namespace Vantage.Game;

/// <summary>A loading-screen component with no behaviour; scenes may still carry it.</summary>
public class Loadingscript : Behaviour
{
}
