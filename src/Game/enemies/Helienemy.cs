using Vantage.Platform;

namespace Vantage.Game;

/// <summary>The helicopter of a helicopter gunman.</summary>
public partial class Helienemy : Behaviour
{
    /// <summary>The gunman died: the helicopter stops.</summary>
    public void Stophelicoptermove() => throw new NotImplementedException();
}
