using Vantage.Platform;

namespace Vantage.Game;

/// <summary>The hostage executioner's role on an enemy.</summary>
public partial class HostageAI2 : Behaviour
{
    /// <summary>The alarm is up: go for the hostage.</summary>
    public void Findhostage() => throw new NotImplementedException();
}
