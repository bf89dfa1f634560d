using Vantage.Platform;

namespace Vantage.Game;

/// <summary>The hostage taker's role on an enemy.</summary>
public partial class HostageAI : Behaviour
{
    /// <summary>A hit on the living hostage taker.</summary>
    public void Checkfortarget() => throw new NotImplementedException();
}
