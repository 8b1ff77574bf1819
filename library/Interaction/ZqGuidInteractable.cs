namespace Library;

/// <summary>An interactable that carries an authored, unique id.</summary>
public abstract class ZqGuidInteractable : Interactable, IZqGuidProvider
{
    private UniqueZqGuid _zqGuid = new();

    public ZqGuid ZqGuid => _zqGuid;
}
