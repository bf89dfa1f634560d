namespace Vantage.Platform;

/// <summary>
/// The persistent key-value store of ints, floats and strings. A missing key reads as 0, 0 or the empty string,
/// and so does a key that holds another type. Used from the main thread only. A write that returns reads back at
/// once, and it is kept when its <see cref="Changed"/> event is raised (a file store that cannot save it holds it for
/// the run and raises the event when a later save keeps it); a write that throws changed nothing. Inside a batch
/// (<see cref="BeginBatch"/>) writes are kept only by its commit.
/// </summary>
public interface IKeyValueStore : IDisposable
{
    /// <summary>Raised after every change that was kept.</summary>
    event Action<StoreChange>? Changed;

    /// <summary>The keys held now.</summary>
    IReadOnlyCollection<string> Keys { get; }

    /// <summary>Number of writes (sets, deletes, clears) taken since the store was opened, kept or held.</summary>
    long WriteCount { get; }

    /// <summary>True when <paramref name="key"/> holds a value of any type.</summary>
    bool HasKey(string key);

    /// <summary>The integer under <paramref name="key"/>, or 0.</summary>
    int GetInt(string key);

    /// <summary>The float under <paramref name="key"/>, or 0.</summary>
    float GetFloat(string key);

    /// <summary>The string under <paramref name="key"/>, or the empty string.</summary>
    string GetString(string key);

    /// <summary>The value under <paramref name="key"/> with its type, when there is one.</summary>
    bool TryGetValue(string key, out StoreValue value);

    /// <summary>Stores an integer.</summary>
    void SetInt(string key, int value);

    /// <summary>Stores a float; NaN and infinities are refused.</summary>
    void SetFloat(string key, float value);

    /// <summary>Stores a string; one that is not valid UTF-16 (a lone surrogate) is refused.</summary>
    void SetString(string key, string value);

    /// <summary>Deletes <paramref name="key"/>; true when it was there.</summary>
    bool DeleteKey(string key);

    /// <summary>Deletes every key (not inside a batch).</summary>
    void Clear();

    /// <summary>
    /// Begins a batch: the writes until its <see cref="StoreBatch.Commit"/> read back at once but are kept only
    /// together, or not at all when it is disposed uncommitted. A batch begun inside another joins it.
    /// </summary>
    StoreBatch BeginBatch();
}
