namespace Vantage.Game;

/// <summary>The player: the spotted failure.</summary>
public partial class Player
{
    /// <summary>The spotted failure, once.</summary>
    public void Playerspotted() => throw new NotImplementedException();
}
