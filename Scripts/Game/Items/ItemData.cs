using System.Numerics;

namespace Scripts;

/// <summary>
/// A world item's data: id, texts, icon and the visual model loaded by address. Unlike the other
/// data assets its override keeps the prefix: an item overridden as "Gem" has the id "ITEM.Gem".
/// </summary>
public abstract partial class ItemData : Asset, IData, IPoolableObjectModel
{
    public const string IdPrefix = "ITEM.";

    private string _overrideId = string.Empty;
    private string _overrideAnalyticsResourceId = string.Empty;

    // kept with the asset; what is shown comes from the localisation terms
    private string _displayedName = string.Empty;
    private string _description = string.Empty;

    private TemplateAddress _modelReference;

    [NonSerialized] private string? _id;

    /// <summary>"ITEM." and the override, or the asset name; computed once.</summary>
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

    public string DisplayedName => LocalizationUtils.GetGameDataTranslation(this, "DisplayedName");

    public string Description => LocalizationUtils.GetGameDataTranslation(this, "Description");

    public string AnalyticsResourceId => string.IsNullOrEmpty(_overrideAnalyticsResourceId) ? Name : _overrideAnalyticsResourceId;

    public TemplateAddress ModelReference
    {
        get => _modelReference;
        internal set => _modelReference = value;
    }

    public abstract ItemType Type { get; }

    ulong IPoolableObjectModel.Id => unchecked((ulong)(long)InstanceId);

    string IPoolableObjectModel.Name => Name;

    /// <summary>A copy of the model there; it gives its template back when destroyed.</summary>
    public SceneObject InstantiateModel(Vector3 position, Quaternion rotation, Transform? parent) =>
        _modelReference.SafeInstantiate(position, rotation, parent);

    SceneObject IPoolableObjectModel.Instantiate(Transform? parent) => InstantiateModel(Vector3.Zero, Quaternion.Identity, parent);
}
