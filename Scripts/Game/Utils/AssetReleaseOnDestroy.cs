namespace Scripts;

/// <summary>Gives an instance loaded by address back to the loader when its object is destroyed, so the template can be freed.</summary>
public sealed class AssetReleaseOnDestroy : Behaviour
{
    public bool Activated;

    protected override void OnDestroy()
    {
        if (Activated)
        {
            AssetLoader.ReleaseInstance(SceneObject);
        }
    }
}
