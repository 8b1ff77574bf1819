namespace Scripts;

/// <summary>
/// Base of the card, unit, building and avatar-portrait data assets: the id is the class's
/// prefix and the asset name, unless the asset overrides it whole.
/// </summary>
public abstract class ScriptableData : Asset, IData
{
    /// <summary>When not empty, the whole id, prefix included.</summary>
    private string _overrideId = string.Empty;

    [NonSerialized] private string? _id;

    /// <summary>Computed once and cached, so rename an asset made in code before reading it.</summary>
    public virtual string Id
    {
        get
        {
            if (string.IsNullOrEmpty(_id))
            {
                _id = string.IsNullOrEmpty(_overrideId) ? GetIdFromNameInternal(Name) : _overrideId;
            }

            return _id;
        }
    }

    /// <summary>The authored override ("" when none); set in code only for assets made in code.</summary>
    public string OverrideId
    {
        get => _overrideId;
        internal set
        {
            _overrideId = value ?? string.Empty;
            _id = null;
        }
    }

    void IData.OnRegister() => OnRegister();

    /// <summary>Runs just before registration; does nothing unless overridden.</summary>
    protected virtual void OnRegister()
    {
    }

    /// <summary>The class's prefix followed by <paramref name="name"/>.</summary>
    protected abstract string GetIdFromNameInternal(string name);
}
