namespace Library.Tests.Pooling;

/// <summary>A pooled item that writes what the pool's hooks saw into a shared journal.</summary>
public sealed class PooledItem : PoolableBehaviour
{
    public static readonly List<string> Journal = [];

    public string Label = "item";

    public int Updates;

    protected override void OnSpawn()
    {
        Journal.Add(Label + ".spawn unspawned=" + IsUnspawned + " preloading=" + Pool.Instance.IsPreloading);
        base.OnSpawn();
    }

    protected override void OnUnspawn()
    {
        Journal.Add(Label + ".unspawn unspawned=" + IsUnspawned + " preloading=" + Pool.Instance.IsPreloading);
        base.OnUnspawn();
    }
}
