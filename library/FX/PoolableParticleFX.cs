namespace Library;

/// <summary>A pooled particle effect (stand-in until the presentation toolkit's lands).</summary>
public class PoolableParticleFX : PoolableBehaviour
{
    private static Transform? _rootTransform;

    public static Transform RootTransform
    {
        get
        {
            if (_rootTransform is null || !IsAlive(_rootTransform))
            {
                _rootTransform = new SceneObject("[FX]").Transform;
            }

            return _rootTransform;
        }
    }

    public void StopEmitting()
    {
        if (IsActiveAndEnabled)
        {
            Unspawn();
        }
    }
}
