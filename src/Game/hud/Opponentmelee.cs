using Vantage.Platform;

namespace Vantage.Game;

/// <summary>The melee offer shared by the player, the hub and the dial.</summary>
public static class Opponentmelee
{
    /// <summary>The root of the enemy offered for a take-down, or null.</summary>
    public static SceneObject? Meleeopponent;

    static Opponentmelee() => Statics.Register(() => Meleeopponent = null);
}
