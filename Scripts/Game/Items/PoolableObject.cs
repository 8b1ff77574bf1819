using System.Numerics;

namespace Scripts;

/// <summary>
/// A pooled object whose visual model is instantiated apart from its template, so one template
/// serves every model: for each (template, model) pair one pool original is built on first use
/// and handed to the <see cref="Pool"/>. Every spawned one is kept in a set, which the
/// application unspawns at once when a level loads or the main menu returns.
/// </summary>
public class PoolableObject : PoolableBehaviour
{
    private static readonly Dictionary<ulong, PoolableObject> OriginalsTable = [];
    private static readonly HashSet<PoolableObject> SpawnedObjects = [];

    /// <summary>Where the model is instantiated; this object itself when not set.</summary>
    private Transform? _modelParent;

    // authored, so copies of a pool original point at their own model
    private Transform? _model;

    [NonSerialized] private readonly List<MeshRenderer> _renderers = [];

    public Transform? Model => _model;

    public Transform ModelParent
    {
        get => _modelParent ?? Transform;
        internal set => _modelParent = value;
    }

    public IReadOnlyList<MeshRenderer> Renderers => _renderers;

    /// <summary>How many pooled objects are out of the pool now.</summary>
    public static int SpawnedCount => SpawnedObjects.Count;

    /// <summary>The key of a (template, model) pair: the model's id in the upper 32 bits plus the template's instance id.</summary>
    public static ulong GetOriginalsTableKey(PoolableObject template, IPoolableObjectModel model)
    {
        ArgumentNullException.ThrowIfNull(template);
        ArgumentNullException.ThrowIfNull(model);
        return unchecked((model.Id << 32) + (ulong)(long)template.InstanceId);
    }

    /// <summary>Unspawns every object spawned when the call started (unspawning may spawn or unspawn others).</summary>
    public static void UnspawnAll()
    {
        foreach (var spawned in SpawnedObjects.ToArray())
        {
            if (IsAlive(spawned) && !spawned.IsUnspawned)
            {
                spawned.Unspawn();
            }
        }
    }

    /// <summary>Forgets the originals and the spawned set; the objects themselves stay.</summary>
    public static void Clear()
    {
        OriginalsTable.Clear();
        SpawnedObjects.Clear();
    }

    /// <summary>The pool original of this template with <paramref name="model"/> inside, built on first use (called on a template).</summary>
    public PoolableObject GetOrCreateOriginal(IPoolableObjectModel model)
    {
        var key = GetOriginalsTableKey(this, model);
        if (OriginalsTable.TryGetValue(key, out var found) && IsAlive(found))
        {
            return found;
        }

        // the copy is made from an inactive template, so its creation waits until the model is in
        var wasActive = SceneObject.ActiveSelf;
        SceneObject.SetActive(false);
        PoolableObject original;
        try
        {
            original = Instantiate(this, Pool.Instance.Transform, worldPositionStays: false);
        }
        finally
        {
            SceneObject.SetActive(wasActive);
        }

        original.SceneObject.SetActive(true);
        var modelObject = model.Instantiate(original.ModelParent);
        original.SceneObject.SetActive(false);
        original._model = modelObject.Transform;
        OriginalsTable[key] = original;
        return original;
    }

    public void Preload(IPoolableObjectModel model, int count) =>
        Pool.Instance.Preload(GetOrCreateOriginal(model), count, forceActivate: true, maxCumulation: -1);

    public PoolableObject Spawn(IPoolableObjectModel model, Vector3 position, Quaternion rotation, Transform? parent) =>
        Pool.Instance.Spawn(GetOrCreateOriginal(model), position, rotation, parent, worldPositionStays: true);

    protected override void OnCreate()
    {
        _renderers.Clear();
        ModelParent.SceneObject.GetComponentsInChildren(includeInactive: true, _renderers);
        foreach (var renderer in _renderers)
        {
            renderer.ReceiveShadows = false;
        }
    }

    protected override void OnSpawn()
    {
        base.OnSpawn();
        SpawnedObjects.Add(this);
    }

    protected override void OnUnspawn()
    {
        base.OnUnspawn();
        SpawnedObjects.Remove(this);
    }

    protected override void OnDestroy()
    {
        SpawnedObjects.Remove(this);
        base.OnDestroy();
    }
}
