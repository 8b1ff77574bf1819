namespace Scripts;

/// <summary>
/// Builds the units a battle may spawn while its level loads, so the first spawn of each kind
/// takes a parked copy from the pool instead of building one in the middle of a frame; meanwhile
/// worker threads compile the game's code, so no battle frame stops to compile what it reaches
/// first (once a session).
/// </summary>
public sealed class BattleSpawnPreloader : Behaviour
{
    private int _copiesPerUnit = 1;

    public int CopiesPerUnit
    {
        get => _copiesPerUnit;
        set => _copiesPerUnit = value;
    }

    protected override void OnCreate()
    {
        if (_copiesPerUnit < 1 || !GameResources.HasInstance)
        {
            return;
        }

        var compiling = Task.Run(() => CodeWarmup.Prepare([typeof(World).Assembly, typeof(Library.LibraryInfo).Assembly, typeof(GameInfo).Assembly], Math.Clamp(Environment.ProcessorCount - 2, 1, 4)));
        var resources = GameResources.Instance;
        foreach (var data in resources.HeroDatas)
        {
            UnitTemplates.Preload(data, 1);
        }

        foreach (var data in resources.UnitDatas)
        {
            UnitTemplates.Preload(data, _copiesPerUnit);
        }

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
}
