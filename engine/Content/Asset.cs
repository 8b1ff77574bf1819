namespace Engine;

/// <summary>
/// A shared, read-only data asset loaded from <c>content/</c>. Copies of scene objects keep
/// references to assets rather than copying them.
/// </summary>
public abstract class Asset : EngineObject
{
    [NonSerialized] private string _name = string.Empty;

    /// <summary>The asset's name: its file name without extension.</summary>
    public override string Name
    {
        get => _name;
        set => _name = value ?? string.Empty;
    }

    /// <summary>The path under <c>content/</c> without extension ("data/cards/Archers"); empty for assets made in code.</summary>
    public string AssetPath { get; internal set; } = string.Empty;

    /// <summary>Called once after every field of every asset has been filled by the loader.</summary>
    protected virtual void OnLoaded()
    {
    }

    internal void InvokeLoaded() => OnLoaded();
}
