namespace Library;

/// <summary>The base of scene components that carry an authored, unique id.</summary>
public abstract class ZqGuidBehaviour : Behaviour, IZqGuidProvider
{
    private UniqueZqGuid _zqGuid = new();

    ZqGuid IZqGuidProvider.ZqGuid => _zqGuid;
}
