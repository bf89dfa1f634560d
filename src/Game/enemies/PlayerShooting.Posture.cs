namespace Vantage.Game;

/// <summary>The gun pose: the posture it reads from the enemy's brain.</summary>
public partial class PlayerShooting
{
    partial void Readposture(MoveAI brain, ref string posture, ref bool onhelicopter)
    {
        posture = brain.Shootingstatus;
        onhelicopter = brain.Isonhelicopter;
    }
}
