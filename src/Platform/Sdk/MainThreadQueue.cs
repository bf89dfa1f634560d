using System.Collections.Concurrent;

namespace Vantage.Platform;

/// <summary>
/// Work posted from any thread (SDK callbacks such as a reward report) that runs on the main thread, in the
/// order posted, in the engine's service step at the start of the next frame.
/// </summary>
public sealed class MainThreadQueue
{
    private readonly ConcurrentQueue<Action> _queue = new();
    private int _mainThreadId = Environment.CurrentManagedThreadId;

    /// <summary>Actions waiting to run.</summary>
    public int PendingCount => _queue.Count;

    /// <summary>True on the thread that runs the engine's frames.</summary>
    public bool IsMainThread => Environment.CurrentManagedThreadId == Volatile.Read(ref _mainThreadId);

    /// <summary>Queues <paramref name="action"/> to run on the main thread; safe from any thread.</summary>
    public void Post(Action action)
    {
        ArgumentNullException.ThrowIfNull(action);
        _queue.Enqueue(action);
    }

    /// <summary>Runs what was posted before this call; what those actions post waits for the next frame.</summary>
    internal void RunPending()
    {
        Volatile.Write(ref _mainThreadId, Environment.CurrentManagedThreadId);
        for (int count = _queue.Count; count > 0 && _queue.TryDequeue(out var action); count--)
        {
            action();
        }
    }
}
