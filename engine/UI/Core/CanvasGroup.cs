namespace Engine;

/// <summary>
/// Fades and switches a whole subtree: its alpha multiplies every graphic below it, and unless
/// <see cref="IgnoreParentGroups"/> is set, so do the groups above it. A group that is not
/// interactable makes every selectable below it non-interactable; one that does not block raycasts
/// lets pointers pass through its subtree.
/// </summary>
public sealed class CanvasGroup : Behaviour
{
    private bool _ignoreParentGroups;

    private bool _interactable = true;
    private bool _blocksRaycasts = true;

    private float _alpha = 1f;

    public float Alpha
    {
        get => _alpha;
        set => _alpha = Math.Clamp(value, 0f, 1f);
    }

    public bool Interactable
    {
        get => _interactable;
        set => _interactable = value;
    }

    public bool BlocksRaycasts
    {
        get => _blocksRaycasts;
        set => _blocksRaycasts = value;
    }

    public bool IgnoreParentGroups
    {
        get => _ignoreParentGroups;
        set => _ignoreParentGroups = value;
    }

    /// <summary>Whether every active group from <paramref name="start"/> upward leaves things interactable.</summary>
    public static bool AllowsInteraction(SceneObject start)
    {
        for (var transform = start.Transform; transform is not null; transform = transform.Parent)
        {
            var components = transform.SceneObject.Components;
            for (var i = 0; i < components.Count; i++)
            {
                if (components[i] is CanvasGroup { IsActiveAndEnabled: true } group)
                {
                    if (!group.Interactable)
                    {
                        return false;
                    }

                    if (group.IgnoreParentGroups)
                    {
                        return true;
                    }
                }
            }
        }

        return true;
    }
}
