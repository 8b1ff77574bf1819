namespace Library;

public sealed partial class PoolablePreloader
{
    /// <summary>One authored preload: the arguments of <see cref="Pool.Preload"/>.</summary>
    [Serializable]
    public sealed class Item<TPoolItem>
        where TPoolItem : Component, IPoolable
    {
        public TPoolItem? Original;
        public int Count;
        public bool ForceActivate;
        public int MaxCumulation = -1;
    }
}
