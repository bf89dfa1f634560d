using System.Collections;

namespace Vantage.Platform;

/// <summary>
/// A recorded history that keeps only its latest entries (up to the engine's history limit), oldest first, so a
/// long run keeps flat memory. Grows like a list until the limit, then overwrites its oldest entry.
/// </summary>
public sealed class BoundedHistory<T> : IReadOnlyList<T>
{
    private T[] _items = [];
    private int _start;
    private int _count;

    /// <summary>The number of entries kept.</summary>
    public int Count => _count;

    /// <summary>The entry <paramref name="index"/> places after the oldest kept.</summary>
    public T this[int index]
    {
        get
        {
            if ((uint)index >= (uint)_count)
            {
                throw new ArgumentOutOfRangeException(nameof(index), index, $"The history holds {_count} entries.");
            }

            int at = _start + index;
            return _items[at < _items.Length ? at : at - _items.Length];
        }
    }

    /// <summary>Adds the newest entry, dropping the oldest once <paramref name="limit"/> are kept.</summary>
    public void Add(T item, int limit)
    {
        if (_count < limit)
        {
            if (_count == _items.Length)
            {
                Grow(limit);
            }

            int at = _start + _count;
            _items[at < _items.Length ? at : at - _items.Length] = item;
            _count++;
            return;
        }

        _items[_start] = item;
        _start = _start + 1 == _items.Length ? 0 : _start + 1;
    }

    /// <summary>Replaces the entry <paramref name="index"/> places after the oldest kept.</summary>
    internal void Replace(int index, T item)
    {
        if ((uint)index >= (uint)_count)
        {
            throw new ArgumentOutOfRangeException(nameof(index), index, $"The history holds {_count} entries.");
        }

        int at = _start + index;
        _items[at < _items.Length ? at : at - _items.Length] = item;
    }

    /// <summary>Drops the entries <paramref name="match"/> picks, keeping the others in their order.</summary>
    internal void RemoveWhere(Func<T, bool> match)
    {
        ArgumentNullException.ThrowIfNull(match);
        int kept = 0;
        for (int i = 0; i < _count; i++)
        {
            var item = this[i];
            if (!match(item))
            {
                // Kept entries move to the front in place: slot kept is never ahead of slot i.
                int at = _start + kept;
                _items[at < _items.Length ? at : at - _items.Length] = item;
                kept++;
            }
        }

        for (int i = kept; i < _count; i++)
        {
            int at = _start + i;
            _items[at < _items.Length ? at : at - _items.Length] = default!;
        }

        _count = kept;
    }

    /// <summary>Forgets every entry.</summary>
    public void Clear()
    {
        Array.Clear(_items);
        _start = 0;
        _count = 0;
    }

    /// <inheritdoc />
    public IEnumerator<T> GetEnumerator()
    {
        for (int i = 0; i < _count; i++)
        {
            yield return this[i];
        }
    }

    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();

    private void Grow(int limit)
    {
        var larger = new T[Math.Min(limit, Math.Max(8, _items.Length * 2))];
        for (int i = 0; i < _count; i++)
        {
            larger[i] = this[i];
        }

        _items = larger;
        _start = 0;
    }
}
