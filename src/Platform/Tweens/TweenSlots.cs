namespace Vantage.Platform;

/// <summary>
/// An object's tween handles, oldest first, held on the object itself: the first inline, so that an object with one
/// tween at a time (the common case) reaches it without a list or an array to load.
/// </summary>
internal struct TweenSlots
{
    private TweenHandle _first;
    private TweenHandle[]? _more;
    private int _count;

    /// <summary>The handles held, live or stale.</summary>
    public readonly int Count => _count;

    /// <summary>The handle <paramref name="index"/> places after the oldest held.</summary>
    public readonly TweenHandle this[int index] => index == 0 ? _first : _more![index - 1];

    /// <summary>Adds the newest handle.</summary>
    public void Add(TweenHandle handle)
    {
        if (_count == 0)
        {
            _first = handle;
        }
        else
        {
            _more ??= new TweenHandle[2];
            if (_count - 1 == _more.Length)
            {
                Array.Resize(ref _more, _more.Length * 2);
            }

            _more[_count - 1] = handle;
        }

        _count++;
    }

    /// <summary>Drops the handles of tweens that ended or whose job now runs another tween, keeping the order of the rest.</summary>
    public void DropStale()
    {
        int kept = 0;
        for (int i = 0; i < _count; i++)
        {
            var handle = this[i];
            if (handle.Live)
            {
                Put(kept++, handle);
            }
        }

        for (int i = kept; i < _count; i++)
        {
            Put(i, default);
        }

        _count = kept;
    }

    /// <summary>Forgets every handle.</summary>
    public void Clear() => this = default;

    private void Put(int index, TweenHandle handle)
    {
        if (index == 0)
        {
            _first = handle;
        }
        else
        {
            _more![index - 1] = handle;
        }
    }
}
