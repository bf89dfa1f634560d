/*
 * Passes calls to a MemoryKeyValueStore, but sets and deletes go through Check first, which throws
 * for FailingKey before the inner store is touched. A test seeds its values, then sets FailingKey,
 * since seeding that key later would throw as well.
 */
using Vantage.Platform;

namespace Vantage.Game.Tests.Shops;

/// <summary>A store in memory whose writes of one key fail as a full disk would, so a purchase's batch is dropped.</summary>
internal sealed class FailingStore : IKeyValueStore
{
    private readonly MemoryKeyValueStore _inner = new();

    /// <summary>Writes of this key throw; null for none.</summary>
    public string? FailingKey { get; set; }

    public event Action<StoreChange>? Changed
    {
        add => _inner.Changed += value;
        remove => _inner.Changed -= value;
    }

    public IReadOnlyCollection<string> Keys => _inner.Keys;

    public long WriteCount => _inner.WriteCount;

    public bool HasKey(string key) => _inner.HasKey(key);

    public int GetInt(string key) => _inner.GetInt(key);

    public float GetFloat(string key) => _inner.GetFloat(key);

    public string GetString(string key) => _inner.GetString(key);

    public bool TryGetValue(string key, out StoreValue value) => _inner.TryGetValue(key, out value);

    public void SetInt(string key, int value)
    {
        Check(key);
        _inner.SetInt(key, value);
    }

    public void SetFloat(string key, float value)
    {
        Check(key);
        _inner.SetFloat(key, value);
    }

    public void SetString(string key, string value)
    {
        Check(key);
        _inner.SetString(key, value);
    }

    public bool DeleteKey(string key)
    {
        Check(key);
        return _inner.DeleteKey(key);
    }

    /// <summary>
    /// Does not go through Check, so it works even while FailingKey is set.
    /// </summary>
    public void Clear() => _inner.Clear();

    /// <summary>
    /// The batch is the inner store's own; writes made while it is open still come through the
    /// setters above and can throw there.
    /// </summary>
    public StoreBatch BeginBatch() => _inner.BeginBatch();

    public void Dispose() => _inner.Dispose();

    private void Check(string key)
    {
        // A null FailingKey equals no real key, so nothing throws until a test sets one.
        if (key == FailingKey)
        {
            throw new IOException("the disk is full");
        }
    }
}
