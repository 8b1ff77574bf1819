namespace Engine;

/// <summary>What an animator skips while nothing sees it (kept for authoring; everything animates here).</summary>
public enum AnimatorCullingMode
{
    AlwaysAnimate = 0,
    CullUpdateTransforms = 1,
    CullCompletely = 2,
}
