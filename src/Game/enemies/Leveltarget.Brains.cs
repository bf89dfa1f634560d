namespace Vantage.Game;

/// <summary>The mission controller: the health a boss or a wave hands to its brain.</summary>
public partial class Leveltarget
{
    partial void Sethealth(MoveAI brain, float health) => brain.Health = health;
}
