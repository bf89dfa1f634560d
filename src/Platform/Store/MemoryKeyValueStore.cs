namespace Vantage.Platform;

/// <summary>A store kept in memory only: the engine's default, and what tests use.</summary>
public sealed class MemoryKeyValueStore : KeyValueStore
{
    private protected override void Persist(string key, StoreValue? value)
    {
    }

    private protected override void PersistClear()
    {
    }
}
