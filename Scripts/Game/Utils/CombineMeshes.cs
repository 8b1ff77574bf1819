namespace Scripts;

/// <summary>
/// Marks objects for static batching before the first frame: the listed ones, or this object's
/// whole hierarchy when none are listed. The renderer draws them one by one (it has no static
/// batching), so this records and logs what would be combined.
/// </summary>
public sealed class CombineMeshes : Behaviour
{
    public SceneObject[] ObjectsToCombine = [];

    /// <summary>How many objects were handed to batching under this root.</summary>
    public int CombinedCount { get; private set; }

    protected override void OnStart()
    {
        CombinedCount = ObjectsToCombine is { Length: > 0 } listed ? listed.Count(EngineObject.IsAlive) : GetComponentsInChildren<Transform>(includeInactive: true).Length;
        Log.Info("Static batching of " + CombinedCount + " object(s) under '" + Name + "' (drawn unbatched)");
    }
}
