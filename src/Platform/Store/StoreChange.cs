namespace Vantage.Platform;

/// <summary>One change made to a store: a key set to a value, or deleted.</summary>
/// <param name="Key">The key changed.</param>
/// <param name="Value">The new value, or the old one when deleted.</param>
/// <param name="Deleted">True when the key was deleted.</param>
public readonly record struct StoreChange(string Key, StoreValue Value, bool Deleted);
