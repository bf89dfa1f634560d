using Vantage.Platform;

namespace Vantage.Game;

/// <summary>The enemy soldier's brain; here what the player tells it.</summary>
public partial class MoveAI : Behaviour
{
    /// <summary>This enemy holds its stand-and-shoot point and ignores the player's moves.</summary>
    public bool Stayandshoot;

    /// <summary>The player settled at a new cover point and this enemy has not reacted yet.</summary>
    public bool Changepostionnow;

    /// <summary>The player settled at a new cover point.</summary>
    public void Changepos()
    {
        if (!Stayandshoot)
        {
            Changepostionnow = true;
        }
    }
}
