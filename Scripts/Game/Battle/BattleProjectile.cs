namespace Scripts;

/// <summary>A pooled shot or spell piece that an action's projectile effect fires, several per wave.</summary>
public abstract class BattleProjectile : PoolableBehaviour
{
    /// <summary>Spawns a copy, lets it take its source and target while still inactive, then activates it.</summary>
    public static BattleProjectile Execute(BattleProjectile original, IBattleActor source, IBattleTarget target, int index)
    {
        var copy = Pool.Instance.Spawn(original, source.Transform.Position, source.Transform.Rotation);
        try
        {
            copy.OnExecute(source, target, index);
        }
        catch
        {
            copy.Unspawn();
            throw;
        }

        copy.SceneObject.SetActive(true);
        return copy;
    }

    protected abstract void OnExecute(IBattleActor source, IBattleTarget target, int index);

    // the copy waits inactive for its execution, so it never runs a frame without a target
    protected override void OnSpawn()
    {
    }
}
