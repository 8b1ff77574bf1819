namespace Engine;

/// <summary>
/// What an animator skips while nothing sees it. Here nothing is seen only while no frame is
/// drawn, and both culling modes then skip writing the pose but keep the clocks running, so what
/// plays (and when a clip ends) never depends on being seen.
/// </summary>
public enum AnimatorCullingMode
{
    AlwaysAnimate = 0,
    CullUpdateTransforms = 1,
    CullCompletely = 2,
}
