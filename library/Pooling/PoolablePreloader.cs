namespace Library;

/// <summary>
/// A scene component that parks ready copies in the pool before its first frame and then
/// removes itself (its object stays). It never creates the pool: with none, it preloads nothing.
/// </summary>
public sealed partial class PoolablePreloader : Behaviour
{
    private List<Item<PoolableBehaviour>> _items = [];

    internal List<Item<PoolableBehaviour>> Items => _items;

    protected override void OnStart()
    {
        try
        {
            if (!Pool.HasInstance)
            {
                return;
            }

            var pool = Pool.Instance;
            for (var i = 0; i < _items.Count; i++)
            {
                var item = _items[i];
                if (item?.Original is null)
                {
                    Log.Error("PoolablePreloader on '" + Name + "': item " + i + " has no original; it is skipped.", this);
                    continue;
                }

                pool.Preload(item.Original, item.Count, item.ForceActivate, item.MaxCumulation);
            }
        }
        finally
        {
            Destroy(this);
        }
    }
}
