namespace Vantage.Game;

/// <summary>The player: the hand-over to the follow-bullet camera.</summary>
public partial class Player
{
    /// <summary>Hands the shot to the follow-bullet camera (every gun death and road-bomb hit reaches it).</summary>
    [Pending]
    public void Enablefollowbullet()
    {
    }
}
