namespace Vantage.Platform;

/// <summary>The keys the game reads. Escape is the phone's back key.</summary>
public enum Key
{
    /// <summary>Escape, which is also the phone's back key.</summary>
    Escape,

    /// <summary>Backspace.</summary>
    Backspace,

    /// <summary>Return.</summary>
    Return,

    /// <summary>The space bar.</summary>
    Space,
}
