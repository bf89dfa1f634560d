namespace Vantage.Platform;

/// <summary>A store kept in memory only: the engine's default, and what tests use.</summary>
public sealed class MemoryKeyValueStore : KeyValueStore
{
    private protected override void Persist(IReadOnlyList<StoreWrite> writes)
    {
    }

    private protected override void PersistClear()
    {
    }
}
