namespace Library;

/// <summary>What an item handed out by the <see cref="Pool"/> offers. An original has no <see cref="Original"/>.</summary>
public interface IPoolable
{
    Transform Transform { get; }

    SceneObject SceneObject { get; }

    /// <summary>True while the item is parked in the pool.</summary>
    bool IsUnspawned { get; set; }

    bool IsOriginal { get; }

    bool IsDestroyed { get; }

    /// <summary>The original this copy was made from; null for an original.</summary>
    IPoolable? Original { get; set; }

    /// <summary>The engine's per-object id.</summary>
    int InstanceId { get; }

    /// <summary>Spawns a copy of this item; meant for originals.</summary>
    IPoolable Spawn();

    /// <summary>Returns this item to the pool.</summary>
    void Unspawn();

    bool IsOriginalOf(IPoolable poolItem);

    /// <summary>Called by the pool when the item is handed out.</summary>
    void OnSpawn();

    /// <summary>Called by the pool when the item is parked.</summary>
    void OnUnspawn();

    /// <summary>The key of the item's original: its id, which stays readable after destruction.</summary>
    int GetOriginalID() => IsOriginal ? InstanceId : (Original ?? throw new InvalidOperationException("Copy '" + SceneObject.Name + "' has no original.")).InstanceId;
}
