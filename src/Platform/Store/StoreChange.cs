namespace Vantage.Platform;

/// <summary>One change made to a store: a key set to a value, or deleted.</summary>
public readonly record struct StoreChange(string Key, StoreValue Value, bool Deleted);
