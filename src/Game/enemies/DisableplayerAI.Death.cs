namespace Vantage.Game;

/// <summary>The enemy's companion; here whether the enemy's death has been booked.</summary>
public partial class DisableplayerAI
{
    /// <summary>This enemy's death has been booked.</summary>
    public bool Isdestroyed;
}
