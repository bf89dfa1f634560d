namespace Vantage.Platform;

/// <summary>
/// The shared part of the stores: argument checks, typed reads and change events. A derived store makes each
/// write durable before its event is raised. A write it cannot save (a full disk) is still taken into memory and
/// held for the run, without an event, until a later save keeps it with every other held change.
/// </summary>
public abstract class KeyValueStore : IKeyValueStore
{
    private protected KeyValueStore()
    {
    }

    private readonly List<StoreBatch> _open = [];
    private readonly List<StoreWrite> _pending = [];
    private readonly Dictionary<string, StoreValue?> _overlay = new(StringComparer.Ordinal);

    // Changes taken into memory that no save has kept yet: each key once, in the order keys were first held, with the
    // value the file last kept for it (null: none).
    private readonly Dictionary<string, StoreValue?> _held = new(StringComparer.Ordinal);
    private readonly List<string> _heldOrder = [];

    /// <inheritdoc />
    public event Action<StoreChange>? Changed;

    /// <inheritdoc />
    public IReadOnlyCollection<string> Keys =>
        _pending.Count == 0 ? Values.Keys
        : [.. Values.Keys.Where(k => !_overlay.ContainsKey(k)), .. _overlay.Where(p => p.Value is not null).Select(p => p.Key)];

    /// <inheritdoc />
    public long WriteCount { get; private set; }

    private protected Dictionary<string, StoreValue> Values { get; } = new(StringComparer.Ordinal);

    /// <inheritdoc />
    public bool HasKey(string key) => Lookup(CheckKey(key), out _);

    /// <inheritdoc />
    public int GetInt(string key) =>
        Lookup(CheckKey(key), out var v) && v.Kind == StoreValueKind.Int ? v.IntValue : 0;

    /// <inheritdoc />
    public float GetFloat(string key) =>
        Lookup(CheckKey(key), out var v) && v.Kind == StoreValueKind.Float ? v.FloatValue : 0f;

    /// <inheritdoc />
    public string GetString(string key) =>
        Lookup(CheckKey(key), out var v) && v.Kind == StoreValueKind.Text ? v.TextValue : string.Empty;

    /// <inheritdoc />
    public bool TryGetValue(string key, out StoreValue value) => Lookup(CheckKey(key), out value);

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
        CheckKey(key);
        if (LoneSurrogateAt(value) is int at)
        {
            // It could not be written as UTF-8, so a later start would read back another string.
            throw new ArgumentException($"Store key \"{Quote(key)}\": the string has a lone surrogate at index {at}; it is not valid UTF-16.", nameof(value));
        }

        Set(key, StoreValue.FromText(value));
    }

    /// <inheritdoc />
    public bool DeleteKey(string key)
    {
        if (!Lookup(CheckWrittenKey(key), out _))
        {
            return false;
        }

        ThrowIfDisposed();
        if (_open.Count > 0)
        {
            Pend(new StoreWrite(key, null));
            return true;
        }

        Keep([new StoreWrite(key, null)]);
        return true;
    }

    /// <inheritdoc />
    public void Clear()
    {
        ThrowIfDisposed();
        if (_open.Count > 0)
        {
            throw new InvalidOperationException("A store cannot be cleared inside a batch.");
        }

        PersistClear();
        _held.Clear();
        _heldOrder.Clear();
        var removed = Values.ToArray();
        Values.Clear();
        WriteCount++;
        foreach (var (key, old) in removed)
        {
            Changed?.Invoke(new StoreChange(key, old, Deleted: true));
        }
    }

    /// <inheritdoc />
    public StoreBatch BeginBatch()
    {
        ThrowIfDisposed();
        var batch = new StoreBatch(this, _open.Count + 1, _pending.Count);
        _open.Add(batch);
        return batch;
    }

    internal void CommitBatch(StoreBatch batch)
    {
        int index = _open.IndexOf(batch);
        if (index < 0)
        {
            throw new InvalidOperationException("This store batch has already ended.");
        }

        if (index != _open.Count - 1)
        {
            throw new InvalidOperationException("A store batch cannot be committed while a batch begun inside it is still open.");
        }

        _open.RemoveAt(index);
        if (index > 0)
        {
            return;
        }

        // One write per key, in the order keys were first written, holding the key's last value; a key deleted that
        // was not there before is no change at all.
        var writes = new List<StoreWrite>();
        var seen = new HashSet<string>(StringComparer.Ordinal);
        foreach (var pending in _pending)
        {
            if (seen.Add(pending.Key) && (_overlay[pending.Key] is not null || Values.ContainsKey(pending.Key)))
            {
                writes.Add(new StoreWrite(pending.Key, _overlay[pending.Key]));
            }
        }

        _pending.Clear();
        _overlay.Clear();
        if (writes.Count == 0)
        {
            return;
        }

        ThrowIfDisposed();
        Keep(writes);
    }

    internal void DropBatch(StoreBatch batch)
    {
        int index = _open.IndexOf(batch);
        if (index < 0)
        {
            return;
        }

        // Batches begun inside it and still open go with it.
        _open.RemoveRange(index, _open.Count - index);
        _pending.RemoveRange(batch.Start, _pending.Count - batch.Start);
        _overlay.Clear();
        foreach (var (key, value) in _pending)
        {
            _overlay[key] = value;
        }
    }

    /// <inheritdoc />
    public void Dispose()
    {
        if (_heldOrder.Count > 0)
        {
            SaveHeldAtClose();
        }

        Dispose(true);
        GC.SuppressFinalize(this);
    }

    /// <summary>Releases what the store holds open.</summary>
    protected virtual void Dispose(bool disposing)
    {
    }

    /// <summary>Changes taken into memory that no save has kept yet (for tests).</summary>
    internal int HeldCount => _heldOrder.Count;

    /// <summary>Makes <paramref name="writes"/> durable together (all or none), or throws.</summary>
    /// <exception cref="IOException">Nothing of <paramref name="writes"/> was kept.</exception>
    private protected abstract void Persist(IReadOnlyList<StoreWrite> writes);

    /// <summary>The first save that failed since the last one kept: <paramref name="fault"/> says why; the change is held.</summary>
    private protected virtual void ReportNotSaved(Exception fault) => Log.Error(fault.Message);

    /// <summary>A save kept the <paramref name="count"/> changes held since a save failed.</summary>
    private protected virtual void ReportHeldSaved(int count)
    {
    }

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
        CheckWrittenKey(key);
        ThrowIfDisposed();
        if (_open.Count > 0)
        {
            Pend(new StoreWrite(key, value));
            return;
        }

        Keep([new StoreWrite(key, value)]);
    }

    /// <summary>
    /// Takes <paramref name="writes"/> (one per key) into memory once a save kept them, and then raises their events.
    /// When the save fails they are held for the run instead, with one error line until a save is kept again; the
    /// next save writes every held change with its own in one record, so a batch held stays whole.
    /// </summary>
    private void Keep(IReadOnlyList<StoreWrite> writes)
    {
        bool holding = _heldOrder.Count > 0;
        if (holding)
        {
            Hold(writes);
        }

        var record = holding ? HeldRecord(writes) : writes;
        try
        {
            if (record.Count > 0)
            {
                Persist(record);
            }
        }
        catch (Exception fault) when (fault is IOException or UnauthorizedAccessException)
        {
            if (!holding)
            {
                Hold(writes);
                ReportNotSaved(fault);
            }

            Take(writes);
            return;
        }

        StoreChange[] changes;
        if (holding)
        {
            changes = HeldChanges(record);
            Take(writes);
            int count = _heldOrder.Count;
            _held.Clear();
            _heldOrder.Clear();
            ReportHeldSaved(count);
        }
        else
        {
            changes = Take(writes);
        }

        Persisted();
        foreach (var change in changes)
        {
            Changed?.Invoke(change);
        }
    }

    /// <summary>Applies <paramref name="writes"/> to memory; the change each made.</summary>
    private StoreChange[] Take(IReadOnlyList<StoreWrite> writes)
    {
        var changes = new StoreChange[writes.Count];
        for (int i = 0; i < writes.Count; i++)
        {
            var (key, value) = writes[i];
            if (value is { } set)
            {
                Values[key] = set;
                changes[i] = new StoreChange(key, set, Deleted: false);
            }
            else
            {
                Values.Remove(key, out var old);
                changes[i] = new StoreChange(key, old, Deleted: true);
            }
        }

        WriteCount += writes.Count;
        return changes;
    }

    private void Hold(IReadOnlyList<StoreWrite> writes)
    {
        foreach (var (key, _) in writes)
        {
            if (!_held.ContainsKey(key))
            {
                _held[key] = Values.TryGetValue(key, out var saved) ? saved : null;
                _heldOrder.Add(key);
            }
        }
    }

    /// <summary>
    /// Every held key with its value after <paramref name="writes"/> (not yet in memory); a key deleted that the file
    /// never kept needs no write.
    /// </summary>
    private List<StoreWrite> HeldRecord(IReadOnlyList<StoreWrite> writes)
    {
        var record = new List<StoreWrite>(_heldOrder.Count);
        foreach (string key in _heldOrder)
        {
            StoreValue? now = Values.TryGetValue(key, out var value) ? value : null;
            foreach (var write in writes)
            {
                if (write.Key == key)
                {
                    now = write.Value;
                }
            }

            if (now is not null || _held[key] is not null)
            {
                record.Add(new StoreWrite(key, now));
            }
        }

        return record;
    }

    /// <summary>The events of a saved record of held keys, each against what the file kept before.</summary>
    private StoreChange[] HeldChanges(IReadOnlyList<StoreWrite> record)
    {
        var changes = new StoreChange[record.Count];
        for (int i = 0; i < record.Count; i++)
        {
            var (key, value) = record[i];
            changes[i] = value is { } set
                ? new StoreChange(key, set, Deleted: false)
                : new StoreChange(key, _held[key].GetValueOrDefault(), Deleted: true);
        }

        return changes;
    }

    /// <summary>A last save of what is held, as the store closes.</summary>
    private void SaveHeldAtClose()
    {
        try
        {
            var record = HeldRecord([]);
            if (record.Count > 0)
            {
                Persist(record);
            }
        }
        catch (Exception fault) when (fault is IOException or UnauthorizedAccessException)
        {
            // The error line of the first failure said that they last only for this run.
        }

        _held.Clear();
        _heldOrder.Clear();
    }

    private void Pend(StoreWrite write)
    {
        _pending.Add(write);
        _overlay[write.Key] = write.Value;
    }

    private bool Lookup(string key, out StoreValue value)
    {
        if (_overlay.Count > 0 && _overlay.TryGetValue(key, out var pending))
        {
            value = pending.GetValueOrDefault();
            return pending is not null;
        }

        return Values.TryGetValue(key, out value);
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

    private static string CheckWrittenKey(string key)
    {
        CheckKey(key);
        if (LoneSurrogateAt(key) is int at)
        {
            throw new ArgumentException($"Store key \"{Quote(key)}\" has a lone surrogate at index {at}; a key must be valid UTF-16.", nameof(key));
        }

        return key;
    }

    private static int? LoneSurrogateAt(string text)
    {
        for (int i = 0; i < text.Length; i++)
        {
            if (char.IsHighSurrogate(text[i]) && i + 1 < text.Length && char.IsLowSurrogate(text[i + 1]))
            {
                i++;
            }
            else if (char.IsSurrogate(text[i]))
            {
                return i;
            }
        }

        return null;
    }

    // A key with a lone surrogate cannot be printed as it is; the rest of it still names it.
    private static string Quote(string key)
    {
        var text = new System.Text.StringBuilder(key.Length);
        for (int i = 0; i < key.Length; i++)
        {
            if (char.IsHighSurrogate(key[i]) && i + 1 < key.Length && char.IsLowSurrogate(key[i + 1]))
            {
                text.Append(key, i++, 2);
            }
            else
            {
                text.Append(char.IsSurrogate(key[i]) ? '\uFFFD' : key[i]);
            }
        }

        return text.ToString();
    }
}
