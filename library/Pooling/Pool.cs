using System.Numerics;

namespace Library;

/// <summary>
/// Keeps copies of pooled templates ("originals") and hands them out again instead of
/// instantiating and destroying them. One entry per original; parked copies hang, inactive,
/// under the pool's object, which survives scene loads. The last copy parked is the first one
/// reused. Spawning and unspawning a reused copy allocate nothing. Copies leave the pool only
/// by destruction.
/// </summary>
public sealed class Pool : Singleton<Pool>
{
    private readonly Dictionary<int, PoolEntry> _table = [];
    private readonly List<SceneObject> _unspawnedOriginals = [];
    private readonly List<IPoolable> _destroyedOriginalBuffer = [];
    private readonly Lock _cleanupLock = new();
    [NonSerialized] private int _isPreloadingCount;
    [NonSerialized] private int _cleanupAfterFrame = -1;

    /// <summary>True while a preload is inside a copy's spawn and unspawn hooks.</summary>
    public bool IsPreloading => _isPreloadingCount > 0;

    /// <summary>Copies built since the pool was made, preloaded or spawned when none was parked: each is a new high-water mark of its original.</summary>
    public int CopiesBuilt { get; private set; }

    /// <summary>Whether the clean-up of destroyed originals waits for a later frame.</summary>
    public bool IsCleanupPending => _cleanupAfterFrame >= 0;

    protected override bool UseDontDestroyOnLoad => true;

    /// <summary>Whether the pool has an entry for an original.</summary>
    public bool HasEntry(IPoolable original) => _table.ContainsKey(original.GetOriginalID());

    /// <summary>The copies of an original the pool knows of, live and parked.</summary>
    public int CountCopies(IPoolable original) => _table.TryGetValue(original.GetOriginalID(), out var entry) ? entry.Copies.Count : 0;

    /// <summary>The parked copies of an original, ready to be reused.</summary>
    public int CountParked(IPoolable original) => _table.TryGetValue(original.GetOriginalID(), out var entry) ? entry.Unspawned.Count : 0;

    /// <summary>Each original the pool has an entry for, with the copies it knows of (its high-water mark); for reports.</summary>
    public IEnumerable<(IPoolable Original, int Copies)> EnumerateCopyCounts()
    {
        foreach (var entry in _table.Values)
        {
            yield return (entry.Original, entry.Copies.Count);
        }
    }

    /// <summary>A live copy; a reused one stays where it was parked, under the pool.</summary>
    public TPoolItem Spawn<TPoolItem>(TPoolItem original)
        where TPoolItem : Component, IPoolable
    {
        var entry = FindEntry(original);
        var copy = PopParked<TPoolItem>(entry) ?? AddCopy(entry, original, Instantiate(original));
        return Hand(copy);
    }

    /// <summary>A live copy under <paramref name="parent"/>; a new copy keeps the original's local pose.</summary>
    public TPoolItem Spawn<TPoolItem>(TPoolItem original, Transform? parent, bool worldPositionStays)
        where TPoolItem : Component, IPoolable
    {
        var entry = FindEntry(original);
        var copy = PopParked<TPoolItem>(entry);
        if (copy is not null)
        {
            copy.Transform.SetParent(parent, worldPositionStays);
        }
        else
        {
            copy = AddCopy(entry, original, Instantiate(original, parent, worldPositionStays: false));
        }

        return Hand(copy);
    }

    /// <summary>A live copy at the scene root at a world position and rotation.</summary>
    public TPoolItem Spawn<TPoolItem>(TPoolItem original, Vector3 position, Quaternion rotation)
        where TPoolItem : Component, IPoolable
    {
        var entry = FindEntry(original);
        var copy = PopParked<TPoolItem>(entry);
        if (copy is not null)
        {
            copy.Transform.SetParent(null, worldPositionStays: true);
            copy.Transform.SetPositionAndRotation(position, rotation);
        }
        else
        {
            copy = AddCopy(entry, original, Instantiate(original, position, rotation));
        }

        return Hand(copy);
    }

    /// <summary>A live copy under <paramref name="parent"/> at a world position and rotation.</summary>
    public TPoolItem Spawn<TPoolItem>(TPoolItem original, Vector3 position, Quaternion rotation, Transform? parent, bool worldPositionStays)
        where TPoolItem : Component, IPoolable
    {
        var entry = FindEntry(original);
        var copy = PopParked<TPoolItem>(entry);
        if (copy is not null)
        {
            copy.Transform.SetParent(parent, worldPositionStays);
            copy.Transform.SetPositionAndRotation(position, rotation);
        }
        else
        {
            copy = AddCopy(entry, original, Instantiate(original, position, rotation, parent));
        }

        return Hand(copy);
    }

    /// <summary>
    /// Parks up to <paramref name="count"/> new copies. A <paramref name="maxCumulation"/> of 1 or
    /// more caps the parked stock (not the copies in use); below 1 there is no cap.
    /// </summary>
    public void Preload<TPoolItem>(TPoolItem original, int count, bool forceActivate, int maxCumulation)
        where TPoolItem : Component, IPoolable
    {
        var entry = FindEntry(original);
        var limit = count;
        if (maxCumulation >= 1)
        {
            limit = maxCumulation - entry.Unspawned.Count;
            if (limit < 1)
            {
                return;
            }
        }

        var n = Math.Min(count, limit);
        var source = original.Transform;
        for (var i = 0; i < n; i++)
        {
            var copy = Instantiate(original, source.Position, source.Rotation, Transform);
            ParkedCopies.Prepare(copy.SceneObject);
            CopiesBuilt++;
            copy.Original = original;
            copy.IsUnspawned = true;
            _isPreloadingCount++;
            try
            {
                if (forceActivate)
                {
                    copy.OnSpawn();
                }

                copy.OnUnspawn();
            }
            finally
            {
                _isPreloadingCount--;
            }

            entry.Copies.Add(copy);
            entry.Unspawned.Add(copy);
        }
    }

    /// <summary>
    /// Parks a copy for reuse. An original, or a copy of a destroyed original, is parked for
    /// <see cref="DestroyAllUnspawnedOriginals"/> instead. A second unspawn of a copy does nothing.
    /// </summary>
    public void Unspawn(IPoolable instance)
    {
        ArgumentNullException.ThrowIfNull(instance);
        var original = instance.Original;
        if (instance.IsOriginal || original is null || original.IsDestroyed)
        {
            instance.OnUnspawn();
            _unspawnedOriginals.Add(instance.SceneObject);
            return;
        }

        if (instance.IsUnspawned)
        {
            return;
        }

        instance.IsUnspawned = true;
        instance.OnUnspawn();
        if (_table.TryGetValue(original.GetOriginalID(), out var entry))
        {
            entry.Unspawned.Add(instance);
        }
        else
        {
            // its entry was dropped (all copies destroyed) while it lived: destroy it rather than
            // leave it parked where no spawn and no clean-up will ever find it
            Destroy(instance.SceneObject);
        }
    }

    /// <summary>Runs <paramref name="updateAction"/> on the original and on every live copy, parked or in use.</summary>
    public void ApplyUpdate<TPoolItem>(TPoolItem original, Action<TPoolItem> updateAction)
        where TPoolItem : Component, IPoolable
    {
        ArgumentNullException.ThrowIfNull(original);
        ArgumentNullException.ThrowIfNull(updateAction);
        updateAction(original);
        if (!_table.TryGetValue(original.GetOriginalID(), out var entry))
        {
            return;
        }

        var copies = entry.Copies;
        for (var i = 0; i < copies.Count; i++)
        {
            if (!copies[i].IsDestroyed)
            {
                updateAction((TPoolItem)copies[i]);
            }
        }
    }

    /// <summary>Forgets a destroyed copy, live or parked, so no spawn hands it out.</summary>
    internal void NotifyItemDestroyed(IPoolable poolItem)
    {
        var original = poolItem.Original;
        if (poolItem.IsOriginal || original is null || !_table.TryGetValue(original.GetOriginalID(), out var entry))
        {
            return;
        }

        entry.Copies.Remove(poolItem);
        if (poolItem.IsUnspawned)
        {
            entry.Unspawned.Remove(poolItem);
        }
    }

    /// <summary>Destroys (at the end of the frame) every known copy of one original and drops its entry; the original stays.</summary>
    public void DestroyAllCopies(IPoolable original)
    {
        ArgumentNullException.ThrowIfNull(original);
        if (_table.Remove(original.GetOriginalID(), out var entry))
        {
            DestroyCopies(entry);
        }
    }

    /// <summary>Destroys (at the end of the frame) every known copy of every original and empties the pool.</summary>
    public void DestroyAllCopies()
    {
        foreach (var entry in _table.Values)
        {
            DestroyCopies(entry);
        }

        _table.Clear();
    }

    /// <summary>
    /// Destroys the parked originals (at the end of this frame); on a later frame, once those are
    /// gone, destroys the parked copies of every destroyed original and drops its entry. Live copies
    /// of a destroyed original keep working and are parked for the next clean-up when unspawned.
    /// </summary>
    public void DestroyAllUnspawnedOriginals()
    {
        for (var i = 0; i < _unspawnedOriginals.Count; i++)
        {
            Destroy(_unspawnedOriginals[i]);
        }

        _unspawnedOriginals.Clear();
        _cleanupAfterFrame = Time.FrameCount;
    }

    protected override void OnUpdate()
    {
        if (_cleanupAfterFrame >= 0 && Time.FrameCount > _cleanupAfterFrame)
        {
            _cleanupAfterFrame = -1;
            DropDestroyedOriginals();
        }
    }

    private PoolEntry FindEntry(IPoolable original)
    {
        ArgumentNullException.ThrowIfNull(original);
        var key = original.GetOriginalID();
        if (!_table.TryGetValue(key, out var entry))
        {
            entry = new PoolEntry(original);
            _table.Add(key, entry);
        }

        return entry;
    }

    private static TPoolItem? PopParked<TPoolItem>(PoolEntry entry)
        where TPoolItem : Component, IPoolable
    {
        var parked = entry.Unspawned;
        while (parked.Count > 0)
        {
            var item = parked[^1];
            parked.RemoveAt(parked.Count - 1);

            // a copy destroyed without telling the pool (a world reset) must not be handed out
            if (!item.IsDestroyed)
            {
                return (TPoolItem)item;
            }

            entry.Copies.Remove(item);
        }

        return null;
    }

    private TPoolItem AddCopy<TPoolItem>(PoolEntry entry, TPoolItem original, TPoolItem copy)
        where TPoolItem : Component, IPoolable
    {
        CopiesBuilt++;
        copy.Original = original;
        entry.Copies.Add(copy);
        return copy;
    }

    private static TPoolItem Hand<TPoolItem>(TPoolItem copy)
        where TPoolItem : Component, IPoolable
    {
        // during OnSpawn a reused copy still reads as unspawned
        copy.OnSpawn();
        copy.IsUnspawned = false;
        return copy;
    }

    private static void DestroyCopies(PoolEntry entry)
    {
        var copies = entry.Copies;
        for (var i = 0; i < copies.Count; i++)
        {
            if (!copies[i].IsDestroyed)
            {
                Destroy(copies[i].SceneObject);
            }
        }
    }

    private void DropDestroyedOriginals()
    {
        lock (_cleanupLock)
        {
            foreach (var entry in _table.Values)
            {
                if (!entry.Original.IsDestroyed)
                {
                    continue;
                }

                var parked = entry.Unspawned;
                for (var i = 0; i < parked.Count; i++)
                {
                    Destroy(parked[i].SceneObject);
                }

                _destroyedOriginalBuffer.Add(entry.Original);
            }

            for (var i = 0; i < _destroyedOriginalBuffer.Count; i++)
            {
                _table.Remove(_destroyedOriginalBuffer[i].GetOriginalID());
            }

            _destroyedOriginalBuffer.Clear();
        }
    }
}
