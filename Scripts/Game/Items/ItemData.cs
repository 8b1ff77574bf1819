namespace Scripts;

/// <summary>
/// A world item's data. Unlike the other data assets its override keeps the prefix: an item
/// overridden as "Gem" has the id "ITEM.Gem".
/// </summary>
public sealed class ItemData : Asset, IData
{
    public const string IdPrefix = "ITEM.";

    private string _overrideId = string.Empty;

    [NonSerialized] private string? _id;

    public string Id
    {
        get
        {
            if (string.IsNullOrEmpty(_id))
            {
                _id = IdPrefix + (string.IsNullOrEmpty(_overrideId) ? Name : _overrideId);
            }

            return _id;
        }
    }

    public string OverrideId
    {
        get => _overrideId;
        internal set
        {
            _overrideId = value ?? string.Empty;
            _id = null;
        }
    }
}
