namespace Engine;

/// <summary>A template held by <see cref="AssetLoader"/> and how many owners it has.</summary>
internal sealed class CachedTemplate(SceneObject template, bool owned)
{
    public SceneObject Template { get; } = template;

    /// <summary>Built for the loader (destroyed when dropped) rather than shared with content.</summary>
    public bool Owned { get; } = owned;

    public int References { get; set; }
}
