namespace Library;

/// <summary>A plain (non-scene) object that carries an id, such as a saved per-object profile.</summary>
[Serializable]
public abstract class ZqGuidObject : IZqGuidProvider
{
    public ZqGuid ZqGuid = new();

    ZqGuid IZqGuidProvider.ZqGuid => ZqGuid;
}
