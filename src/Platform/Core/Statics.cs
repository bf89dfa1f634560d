namespace Vantage.Platform;

/// <summary>
/// The game's statics outlive scenes and would leak between tests; each owner registers how to set its
/// statics back, and test fixtures call <see cref="ResetAll"/>.
/// </summary>
public static class Statics
{
    private static readonly List<Action> Resets = [];
    private static readonly Lock Gate = new();

    /// <summary>Registers an action that sets some statics back to their start values.</summary>
    public static void Register(Action reset)
    {
        lock (Gate)
        {
            Resets.Add(reset);
        }
    }

    /// <summary>Runs every registered reset, in registration order.</summary>
    public static void ResetAll()
    {
        Action[] resets;
        lock (Gate)
        {
            resets = [.. Resets];
        }

        foreach (var reset in resets)
        {
            reset();
        }
    }
}
