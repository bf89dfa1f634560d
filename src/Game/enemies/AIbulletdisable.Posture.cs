namespace Vantage.Game;

/// <summary>The tracer effect: the posture it reads from the enemy's brain.</summary>
public partial class AIbulletdisable
{
    partial void Readposture(MoveAI brain, ref string posture) => posture = brain.Shootingstatus;
}
