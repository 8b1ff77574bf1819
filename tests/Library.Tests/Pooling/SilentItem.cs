namespace Library.Tests.Pooling;

/// <summary>A pooled class whose destruction hook skips the base, so the pool is never told.</summary>
public sealed class SilentItem : PoolableBehaviour
{
    protected override void OnDestroy()
    {
    }
}
