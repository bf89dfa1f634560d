namespace Vantage.Game;

/// <summary>The player: the spotted failure.</summary>
public partial class Player
{
    /// <summary>The spotted failure, once; nothing after the player died.</summary>
    public void Playerspotted() => Spottedfailure();
}
