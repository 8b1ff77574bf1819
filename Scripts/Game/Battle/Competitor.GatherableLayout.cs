namespace Scripts;

/// <summary>The side's trees: one of several authored layouts, picked when the level is made.</summary>
public sealed partial class Competitor
{
    private Transform? _gatherablesTransform;

    /// <summary>Holds one child per alternative tree layout; null when the island has a single layout.</summary>
    public Transform? GatherablesTransform
    {
        get => _gatherablesTransform;
        set => _gatherablesTransform = value;
    }

    /// <summary>
    /// Keeps one layout drawn from <paramref name="randomState"/> and destroys the others, so two
    /// islands with as many layouts drawn from one state keep the same one. The generator is left
    /// just past the draw.
    /// </summary>
    public void InitGatherableLayout(RandomState randomState)
    {
        if (_gatherablesTransform is not { ChildCount: > 0 } root)
        {
            return;
        }

        var count = root.ChildCount;
        GlobalRandom.State = randomState;
        var kept = GlobalRandom.Range(0, count);
        for (var i = count - 1; i >= 0; i--)
        {
            var layout = root.GetChild(i).SceneObject;
            if (i == kept)
            {
                layout.SetActive(true);
                continue;
            }

            // the trees leave the registry now, not only when the teardown reaches them
            foreach (var tree in layout.GetComponentsInChildren<GatherableTree>(includeInactive: true))
            {
                UnregisterGatherableTree(tree);
            }

            layout.SetActive(false);
            Destroy(layout);
        }
    }
}
