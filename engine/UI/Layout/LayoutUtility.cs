/*
 * Combines the offers of all components on an object into one size per axis. The public getters
 * pick a value by number and Get scans the components for it, falling back to 0 when nothing
 * offers one. Participates is the separate test by which LayoutGroup decides which children to
 * collect.
 */
namespace Engine;

/// <summary>Reads the sizes an element offers to layout: for each value the enabled offer of highest priority that is not negative.</summary>
public static class LayoutUtility
{
    public static float GetMinSize(RectTransform rect, int axis) => axis == 0 ? Get(rect, 0, 0f) : Get(rect, 3, 0f);

    /// <summary>
    /// Never below the minimum: a minimum of 80 with no preferred offer gives 80.
    /// </summary>
    public static float GetPreferredSize(RectTransform rect, int axis) =>
        Math.Max(GetMinSize(rect, axis), axis == 0 ? Get(rect, 1, 0f) : Get(rect, 4, 0f));

    public static float GetFlexibleSize(RectTransform rect, int axis) => axis == 0 ? Get(rect, 2, 0f) : Get(rect, 5, 0f);

    /// <summary>Whether an element takes part in its parent's layout.</summary>
    public static bool Participates(RectTransform rect)
    {
        if (!rect.SceneObject.ActiveInHierarchy)
        {
            return false;
        }

        var components = rect.SceneObject.Components;
        for (var i = 0; i < components.Count; i++)
        {
            // A disabled LayoutElement does not count, so its child stays in the layout.
            if (components[i] is LayoutElement { IsActiveAndEnabled: true, IgnoreLayout: true })
            {
                return false;
            }
        }

        return true;
    }

    // 0 min width, 1 preferred width, 2 flexible width, 3 min height, 4 preferred height, 5 flexible height
    private static float Get(RectTransform rect, int which, float fallback)
    {
        var best = fallback;
        var bestPriority = int.MinValue;
        var components = rect.SceneObject.Components;
        for (var i = 0; i < components.Count; i++)
        {
            // Only a Behaviour can be skipped as inactive; an element of another kind counts as it
            // is.
            if (components[i] is not ILayoutElement element || components[i] is Behaviour { IsActiveAndEnabled: false })
            {
                continue;
            }

            var value = which switch
            {
                0 => element.MinWidth,
                1 => element.PreferredWidth,
                2 => element.FlexibleWidth,
                3 => element.MinHeight,
                4 => element.PreferredHeight,
                _ => element.FlexibleHeight,
            };
            // Skipped before priorities are compared, so a high-priority element with -1 here does
            // not hide a lower one's value.
            if (value < 0f)
            {
                continue;
            }

            var priority = element.LayoutPriority;
            // A higher priority replaces even a larger value: 50 at priority 1 beats 200 at
            // priority 0, in either component order. On a tie the larger value wins.
            if (priority > bestPriority)
            {
                bestPriority = priority;
                best = value;
            }
            else if (priority == bestPriority && value > best)
            {
                best = value;
            }
        }

        return best;
    }
}
