namespace Library;

/// <summary>
/// Component base of every pooled class. Spawning activates its object; unspawning deactivates
/// it and parks it under the pool. Overrides of <see cref="OnSpawn"/>, <see cref="OnUnspawn"/>
/// and <see cref="OnDestroy"/> call the base unless they mean to do without it.
/// </summary>
public class PoolableBehaviour : Behaviour, IPoolable
{
    public virtual bool IsUnspawned { get; set; }

    public virtual IPoolable? Original { get; set; }

    public virtual bool IsOriginal => Original is null;

    /// <summary>Spawns a copy of this original through the pool.</summary>
    public virtual IPoolable Spawn() => Pool.Instance.Spawn(this);

    /// <summary>Returns this item to the pool; does nothing (and creates no pool) when there is none.</summary>
    public virtual void Unspawn()
    {
        if (Pool.HasInstance && !IsDestroyed)
        {
            Pool.Instance.Unspawn(this);
        }
    }

    public virtual bool IsOriginalOf(IPoolable poolItem) => ReferenceEquals(poolItem.Original, this);

    void IPoolable.OnSpawn() => OnSpawn();

    void IPoolable.OnUnspawn() => OnUnspawn();

    /// <summary>Activates the object if it is not active itself.</summary>
    protected virtual void OnSpawn()
    {
        if (!SceneObject.ActiveSelf)
        {
            SceneObject.SetActive(true);
        }
    }

    /// <summary>Deactivates the object and parks it under the pool, keeping its world pose.</summary>
    protected virtual void OnUnspawn()
    {
        SceneObject.SetActive(false);
        Transform.SetParent(Pool.Instance.Transform, worldPositionStays: true);
    }

    /// <summary>Tells the pool, so it never hands out this destroyed copy.</summary>
    protected override void OnDestroy()
    {
        if (Pool.HasInstance)
        {
            Pool.Instance.NotifyItemDestroyed(this);
        }
    }
}
