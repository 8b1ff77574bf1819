namespace Library;

/// <summary>Marks an asset type whose assets carry the <see cref="AssetUpdatable.Label"/>.</summary>
public interface IAssetUpdatable
{
}
