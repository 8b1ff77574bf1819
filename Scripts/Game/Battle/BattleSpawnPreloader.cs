namespace Scripts;

/// <summary>
/// Builds the units, projectiles and effects a battle may spawn while its level loads, so spawns
/// up to each kind's usual high-water mark take a parked copy from the pool instead of building
/// one in the middle of a frame. Kinds in <see cref="CopiesPerTemplate"/> get their own count; other
/// unit kinds get <see cref="CopiesPerUnit"/> and each hero one. Meanwhile
/// worker threads compile the game's code, so no battle frame stops to compile what it reaches
/// first (once a session).
/// </summary>
public sealed class BattleSpawnPreloader : Behaviour
{
    private int _copiesPerUnit = 1;
    private List<PooledCopies> _pooledCopies = [];

    public int CopiesPerUnit
    {
        get => _copiesPerUnit;
        set => _copiesPerUnit = value;
    }

    /// <summary>Copies per template address, parked in this order (so the pool's order is the same every load).</summary>
    public List<PooledCopies> CopiesPerTemplate => _pooledCopies;

    protected override void OnCreate()
    {
        if (_copiesPerUnit < 1 || !GameResources.HasInstance)
        {
            return;
        }

        var compiling = Task.Run(() => CodeWarmup.Prepare([typeof(World).Assembly, typeof(Library.LibraryInfo).Assembly, typeof(GameInfo).Assembly], Math.Clamp(Environment.ProcessorCount - 2, 1, 4)));
        // parked copies draw random numbers in their spawn hooks: how many are warmed must not change the battle
        var random = GlobalRandom.State;
        try
        {
            Preload(GameResources.Instance, _copiesPerUnit, _pooledCopies);
        }
        finally
        {
            GlobalRandom.State = random;
            WaitFor(compiling);
        }
    }

    /// <summary>Parks one copy of each hero, <paramref name="copiesPerUnit"/> of each other unit kind and the counts <paramref name="copiesPerTemplate"/> names.</summary>
    public static void Preload(GameResources resources, int copiesPerUnit, IReadOnlyList<PooledCopies> copiesPerTemplate)
    {
        ArgumentNullException.ThrowIfNull(resources);
        ArgumentNullException.ThrowIfNull(copiesPerTemplate);
        foreach (var entry in copiesPerTemplate)
        {
            if (string.IsNullOrEmpty(entry.Template))
            {
                throw new ContentException("A pooled template entry names no template.");
            }

            if (entry.Copies < 1)
            {
                throw new ContentException("The pooled template '" + entry.Template + "' asks for " + entry.Copies + " copies; it needs 1 or more.");
            }
        }

        foreach (var data in resources.HeroDatas)
        {
            UnitTemplates.Preload(data, 1);
        }

        foreach (var data in resources.UnitDatas)
        {
            UnitTemplates.Preload(data, CopiesFor(copiesPerTemplate, data.TemplateAddress) ?? copiesPerUnit);
        }

        foreach (var entry in copiesPerTemplate)
        {
            if (!IsUnitTemplate(resources, entry.Template))
            {
                PreloadTemplate(entry);
            }
        }
    }

    private static void WaitFor(Task compiling)
    {
        try
        {
            compiling.Wait();
        }
        catch (AggregateException exception)
        {
            // code not compiled ahead compiles at its first call: slower frames, same battle
            Log.Warning("Compiling the battle's code ahead failed: " + exception.InnerException?.Message);
        }
    }

    private static bool IsUnitTemplate(GameResources resources, string address)
    {
        foreach (var data in resources.UnitDatas)
        {
            if (data.TemplateAddress == address)
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>A template content refers to directly is the very original its spawns copy, so its copies are parked under it.</summary>
    private static void PreloadTemplate(PooledCopies entry)
    {
        var database = ContentDatabase.Current
            ?? throw new InvalidOperationException("No content is loaded to preload '" + entry.Template + "' from.");
        var original = database.GetTemplate(entry.Template).GetComponent<PoolableBehaviour>()
            ?? throw new ContentException("The pooled template '" + entry.Template + "' has no poolable component.");
        Pool.Instance.Preload(original, entry.Copies, forceActivate: true, maxCumulation: entry.Copies);
    }

    private static int? CopiesFor(IReadOnlyList<PooledCopies> copiesPerTemplate, string address)
    {
        foreach (var entry in copiesPerTemplate)
        {
            if (entry.Template == address)
            {
                return entry.Copies;
            }
        }

        return null;
    }
}
