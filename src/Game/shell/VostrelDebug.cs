namespace Vantage.Game;

/// <summary>A logging wrapper kept for scene code that may call it; every method does nothing on purpose, so nothing is logged.</summary>
public static class VostrelDebug
{
    /// <summary>Does nothing.</summary>
    public static void Log(object? message)
    {
        // Does nothing on purpose.
    }

    /// <summary>Does nothing.</summary>
    public static void Log(object? message, object? context)
    {
        // Does nothing on purpose.
    }

    /// <summary>Does nothing.</summary>
    public static void LogError(object? message)
    {
        // Does nothing on purpose.
    }

    /// <summary>Does nothing.</summary>
    public static void LogError(object? message, object? context)
    {
        // Does nothing on purpose.
    }

    /// <summary>Does nothing.</summary>
    public static void LogError(Exception exception, object? context)
    {
        // Does nothing on purpose.
    }

    /// <summary>Does nothing.</summary>
    public static void LogException(Exception exception)
    {
        // Does nothing on purpose.
    }

    /// <summary>Does nothing.</summary>
    public static void LogWarning(object? message)
    {
        // Does nothing on purpose.
    }

    /// <summary>Does nothing.</summary>
    public static void LogWarning(object? message, object? context)
    {
        // Does nothing on purpose.
    }
}
