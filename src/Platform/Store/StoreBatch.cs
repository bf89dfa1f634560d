namespace Vantage.Platform;

/// <summary>
/// A group of store writes that is kept whole or not at all. Its writes read back at once from the store; they are
/// kept, as one record, only by <see cref="Commit"/>; disposing it uncommitted drops them. A batch begun inside another
/// joins it: its commit hands its writes to the outer batch, and only the outermost commit keeps them.
/// <code>
/// using var batch = store.BeginBatch();
/// store.SetInt("Earnedcash", cash - price);
/// store.SetInt("Grenades", grenades + 1);
/// batch.Commit();
/// </code>
/// </summary>
public sealed class StoreBatch : IDisposable
{
    private readonly KeyValueStore _store;
    private bool _ended;

    internal StoreBatch(KeyValueStore store, int level, int start)
    {
        _store = store;
        Level = level;
        Start = start;
    }

    /// <summary>1 for an outermost batch, 2 for one begun inside it, and so on.</summary>
    internal int Level { get; }

    /// <summary>The number of pending writes when the batch began: dropping it goes back there.</summary>
    internal int Start { get; }

    /// <summary>
    /// Keeps the batch's writes: an outermost batch makes them durable as one record and raises one change event per
    /// key in write order; an inner one hands them to the outer batch. When it throws, nothing was kept.
    /// </summary>
    /// <exception cref="InvalidOperationException">The batch has ended, or a batch begun inside it is still open.</exception>
    /// <exception cref="IOException">The store refused the writes; it is as it was before the batch. (A file store that
    /// cannot save them holds them for the run instead.)</exception>
    public void Commit()
    {
        if (_ended)
        {
            throw new InvalidOperationException("This store batch has already been committed or dropped.");
        }

        _store.CommitBatch(this);
        _ended = true;
    }

    /// <summary>Drops the batch's writes unless it was committed.</summary>
    public void Dispose()
    {
        if (_ended)
        {
            return;
        }

        _ended = true;
        _store.DropBatch(this);
    }
}
