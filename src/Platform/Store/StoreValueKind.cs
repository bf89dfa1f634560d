namespace Vantage.Platform;

/// <summary>The type of a stored value.</summary>
public enum StoreValueKind
{
    /// <summary>A 32-bit integer.</summary>
    Int,

    /// <summary>A finite 32-bit float.</summary>
    Float,

    /// <summary>A string.</summary>
    Text,
}
