namespace Library;

/// <summary>One original's copies: all the pool knows of, in creation order, and the parked ones.</summary>
internal sealed class PoolEntry
{
    public PoolEntry(IPoolable original) => Original = original;

    public IPoolable Original { get; }

    public List<IPoolable> Copies { get; } = [];

    /// <summary>Used as a stack (newest last) that also allows removing a copy destroyed while parked.</summary>
    public List<IPoolable> Unspawned { get; } = [];
}
