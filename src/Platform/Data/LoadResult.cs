namespace Vantage.Platform;

/// <summary>The outcome of loading data the game cannot trust to be there or to be well formed: a value or an error.</summary>
/// <param name="Value">The loaded value, or null on failure.</param>
/// <param name="Error">Why loading failed, or null.</param>
public readonly record struct LoadResult<T>(T? Value, string? Error)
    where T : class
{
    /// <summary>True when the value was loaded.</summary>
    public bool IsOk => Value is not null;
}

/// <summary>Makes <see cref="LoadResult{T}"/> values.</summary>
public static class LoadResult
{
    /// <summary>A loaded value.</summary>
    public static LoadResult<T> Ok<T>(T value)
        where T : class => new(value, null);

    /// <summary>A failure with its reason.</summary>
    public static LoadResult<T> Failed<T>(string error)
        where T : class => new(null, error);
}
