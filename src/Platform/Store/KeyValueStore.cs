namespace Vantage.Platform;

/// <summary>
/// The shared part of the stores: argument checks, typed reads and change events. A derived store makes each
/// write durable before the value is taken into memory, so a failed write leaves both sides as they were.
/// </summary>
public abstract class KeyValueStore : IKeyValueStore
{
    private protected KeyValueStore()
    {
    }

    /// <inheritdoc />
    public event Action<StoreChange>? Changed;

    /// <inheritdoc />
    public IReadOnlyCollection<string> Keys => Values.Keys;

    /// <inheritdoc />
    public long WriteCount { get; private set; }

    private protected Dictionary<string, StoreValue> Values { get; } = new(StringComparer.Ordinal);

    /// <inheritdoc />
    public bool HasKey(string key) => Values.ContainsKey(CheckKey(key));

    /// <inheritdoc />
    public int GetInt(string key) =>
        Values.TryGetValue(CheckKey(key), out var v) && v.Kind == StoreValueKind.Int ? v.IntValue : 0;

    /// <inheritdoc />
    public float GetFloat(string key) =>
        Values.TryGetValue(CheckKey(key), out var v) && v.Kind == StoreValueKind.Float ? v.FloatValue : 0f;

    /// <inheritdoc />
    public string GetString(string key) =>
        Values.TryGetValue(CheckKey(key), out var v) && v.Kind == StoreValueKind.Text ? v.TextValue : string.Empty;

    /// <inheritdoc />
    public bool TryGetValue(string key, out StoreValue value) => Values.TryGetValue(CheckKey(key), out value);

    /// <inheritdoc />
    public void SetInt(string key, int value) => Set(key, StoreValue.FromInt(value));

    /// <inheritdoc />
    public void SetFloat(string key, float value)
    {
        if (!float.IsFinite(value))
        {
            throw new ArgumentOutOfRangeException(nameof(value), value, $"Store key \"{key}\": a stored float must be finite.");
        }

        Set(key, StoreValue.FromFloat(value));
    }

    /// <inheritdoc />
    public void SetString(string key, string value)
    {
        ArgumentNullException.ThrowIfNull(value);
        Set(key, StoreValue.FromText(value));
    }

    /// <inheritdoc />
    public bool DeleteKey(string key)
    {
        if (!Values.TryGetValue(CheckKey(key), out var old))
        {
            return false;
        }

        ThrowIfDisposed();
        Persist(key, null);
        Values.Remove(key);
        WriteCount++;
        Persisted();
        Changed?.Invoke(new StoreChange(key, old, Deleted: true));
        return true;
    }

    /// <inheritdoc />
    public void Clear()
    {
        ThrowIfDisposed();
        PersistClear();
        var removed = Values.ToArray();
        Values.Clear();
        WriteCount++;
        foreach (var (key, old) in removed)
        {
            Changed?.Invoke(new StoreChange(key, old, Deleted: true));
        }
    }

    /// <inheritdoc />
    public void Dispose()
    {
        Dispose(true);
        GC.SuppressFinalize(this);
    }

    /// <summary>Releases what the store holds open.</summary>
    protected virtual void Dispose(bool disposing)
    {
    }

    /// <summary>Makes one set (<paramref name="value"/> given) or delete (null) durable, or throws.</summary>
    private protected abstract void Persist(string key, StoreValue? value);

    /// <summary>Makes the deletion of every key durable, or throws.</summary>
    private protected abstract void PersistClear();

    /// <summary>Runs after a set or delete was taken into memory (a journal may compact here).</summary>
    private protected virtual void Persisted()
    {
    }

    /// <summary>Throws when the store can no longer be written.</summary>
    private protected virtual void ThrowIfDisposed()
    {
    }

    private void Set(string key, StoreValue value)
    {
        CheckKey(key);
        ThrowIfDisposed();
        Persist(key, value);
        Values[key] = value;
        WriteCount++;
        Persisted();
        Changed?.Invoke(new StoreChange(key, value, Deleted: false));
    }

    private static string CheckKey(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        if (key.Length == 0)
        {
            throw new ArgumentException("A store key must not be empty.", nameof(key));
        }

        return key;
    }
}
