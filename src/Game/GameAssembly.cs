namespace Vantage.Game;

/// <summary>Marks the game assembly, so the engine's loaders can find the game's component types.</summary>
public static class GameAssembly
{
    /// <summary>The assembly that holds the game's behaviours.</summary>
    public static System.Reflection.Assembly Assembly => typeof(GameAssembly).Assembly;
}
