namespace Vantage.Game;

/// <summary>
/// The layers the game puts objects on, switches and leaves out of its rays, by the names project.json gives them;
/// the one place their numbers are written.
/// </summary>
public static class GameLayers
{
    /// <summary>The kill-cam bullet.</summary>
    public const int Followbullet = 8;

    /// <summary>What an enemy's first shots, shots at a hostage and the marker's rays behind an enemy pass.</summary>
    public const int Enemybody = 9;

    /// <summary>Untappable move points and the points' blockers.</summary>
    public const int Pointidle = 11;

    /// <summary>Tappable move points, the enemies' checkers and alert zones, and the enemy tracers.</summary>
    public const int Pointactive = 14;
}
