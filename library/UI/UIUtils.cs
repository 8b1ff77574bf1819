/*
 * Builds lists from a template and lays click-catching blockers over canvases. The shorter
 * RefreshList overloads wrap their typed references in an array and pass them to the general one,
 * which uses a temporary UIUtilsItem on the template to hand each clone its own references. Both
 * button variants start from the plain CreateBlocker and differ in how the click is reported.
 */
namespace Library;

/// <summary>
/// Interface helpers: <c>RefreshList</c> turns an inactive template and data items into one live
/// clone per item next to the template (each filled by a refresher before it activates), and the
/// blockers put an invisible layer over a whole canvas to swallow clicks.
/// </summary>
public static partial class UIUtils
{
    /// <summary>The sorting order of a blocker: above the ordinary layers.</summary>
    public const int BlockerSortingOrder = 30000;

    /// <summary>
    /// Works in passes: old siblings are destroyed, one clone is made per item, then each is filled
    /// and activated. The refresher receives the references in the order of templateReferences and
    /// a zero-based index; if it is null, the clones are activated unfilled.
    /// </summary>
    public static void RefreshList<TData>(Transform template, IEnumerable<TData> dataList, Action<EngineObject?[], TData, int>? refresher, bool destroyInstancesOnly, EngineObject?[] templateReferences)
    {
        ArgumentNullException.ThrowIfNull(template);
        ArgumentNullException.ThrowIfNull(dataList);
        var parent = template.Parent ?? throw new ArgumentException("The template '" + template.Name + "' needs a parent to put its clones under.", nameof(template));
        // Walks from the last child, so a removal cannot shift the positions still to be visited.
        for (var i = parent.ChildCount - 1; i >= 0; i--)
        {
            var child = parent.GetChild(i);
            // With destroyInstancesOnly, unmarked siblings such as a header survive, but marked
            // clones go whichever template made them. Without it, everything under the parent
            // except the template is destroyed.
            if (ReferenceEquals(child, template) || (destroyInstancesOnly && child.SceneObject.GetComponent<UIUtilsItem>() is null))
            {
                continue;
            }

            EngineObject.Destroy(child.SceneObject);
        }

        // Switched off before cloning so that clones start inactive and can be filled before they
        // activate.
        template.SceneObject.SetActive(false);
        // Copied along with the template, so each clone carries a marker whose references into the
        // template point at the clone's own parts.
        var marker = template.SceneObject.AddComponent<UIUtilsItem>();
        marker.Objects = [.. templateReferences];
        var clones = new List<(UIUtilsItem Item, TData Data)>();
        var number = 1;
        // All clones exist before a refresher runs, so a refresher may change the source
        // collection without breaking this enumeration.
        foreach (var data in dataList)
        {
            var clone = EngineObject.Instantiate(template.SceneObject, parent, worldPositionStays: false);
            // Names count from 1 while indexes count from 0: for a template named Row, index 0 is
            // Row 1 and index 2 is Row 3.
            clone.Name = template.Name + " " + number++;
            clones.Add((clone.GetComponent<UIUtilsItem>()!, data));
        }

        // Needed only while cloning; left in place, it would be joined by a second marker on the
        // next call.
        EngineObject.Destroy(marker);
        for (var i = 0; i < clones.Count; i++)
        {
            refresher?.Invoke(clones[i].Item.Objects, clones[i].Data, i);
            clones[i].Item.SceneObject.SetActive(true);
        }
    }

    /// <summary>
    /// A negative count is treated as 0: -3 destroys the old clones, hides the template and makes
    /// none. The data value is ignored because it equals the index.
    /// </summary>
    public static void RefreshList(Transform template, int count, EngineObject templateObject, Action<EngineObject?, int>? refresher = null, bool destroyInstancesOnly = false) =>
        RefreshList(template, Enumerable.Range(0, Math.Max(0, count)), refresher is null ? null : (objects, _, index) => refresher(objects[0], index), destroyInstancesOnly, [templateObject]);

    public static void RefreshList<TComponent, TData>(TComponent templateComponent, IEnumerable<TData> dataList, Action<TComponent?, TData, int>? refresher = null, bool destroyInstancesOnly = false)
        where TComponent : Component =>
        RefreshList(templateComponent.Transform, dataList, refresher is null ? null : (objects, data, index) => refresher(objects[0] as TComponent, data, index), destroyInstancesOnly, [templateComponent]);

    public static void RefreshList<T1, TData>(Transform template, IEnumerable<TData> dataList, T1 templateObject, Action<T1?, TData, int>? refresher = null, bool destroyInstancesOnly = false)
        where T1 : EngineObject =>
        RefreshList(template, dataList, refresher is null ? null : (objects, data, index) => refresher(objects[0] as T1, data, index), destroyInstancesOnly, [templateObject]);

    /// <summary>
    /// Array position ties each object to its refresher parameter, so the array and the lambda must
    /// keep the same order. A counterpart of another type arrives as null.
    /// </summary>
    public static void RefreshList<T1, T2, TData>(Transform template, IEnumerable<TData> dataList, T1 templateObject1, T2 templateObject2, Action<T1?, T2?, TData, int>? refresher = null, bool destroyInstancesOnly = false)
        where T1 : EngineObject
        where T2 : EngineObject =>
        RefreshList(template, dataList, refresher is null ? null : (objects, data, index) => refresher(objects[0] as T1, objects[1] as T2, data, index), destroyInstancesOnly, [templateObject1, templateObject2]);

    public static void RefreshList<T1, T2, T3, TData>(Transform template, IEnumerable<TData> dataList, T1 templateObject1, T2 templateObject2, T3 templateObject3, Action<T1?, T2?, T3?, TData, int>? refresher = null, bool destroyInstancesOnly = false)
        where T1 : EngineObject
        where T2 : EngineObject
        where T3 : EngineObject =>
        RefreshList(template, dataList, refresher is null ? null : (objects, data, index) => refresher(objects[0] as T1, objects[1] as T2, objects[2] as T3, data, index), destroyInstancesOnly, [templateObject1, templateObject2, templateObject3]);

    public static void RefreshList<T1, T2, T3, T4, TData>(Transform template, IEnumerable<TData> dataList, T1 templateObject1, T2 templateObject2, T3 templateObject3, T4 templateObject4, Action<T1?, T2?, T3?, T4?, TData, int>? refresher = null, bool destroyInstancesOnly = false)
        where T1 : EngineObject
        where T2 : EngineObject
        where T3 : EngineObject
        where T4 : EngineObject =>
        RefreshList(template, dataList, refresher is null ? null : (objects, data, index) => refresher(objects[0] as T1, objects[1] as T2, objects[2] as T3, objects[3] as T4, data, index), destroyInstancesOnly, [templateObject1, templateObject2, templateObject3, templateObject4]);

    /// <summary>An invisible layer over the whole root canvas of <paramref name="target"/> that takes every pointer.</summary>
    public static SceneObject CreateBlocker(Component target)
    {
        ArgumentNullException.ThrowIfNull(target);
        var nearest = target.SceneObject.GetComponentInParent<Canvas>()
            ?? throw new InvalidOperationException("'" + target.Name + "' has no canvas above it to block.");
        var blocker = new SceneObject("Blocker");
        var rect = blocker.AddComponent<RectTransform>();
        blocker.Transform.SetParent(nearest.RootCanvas.Transform, worldPositionStays: false);
        rect.AnchorMin = System.Numerics.Vector2.Zero;
        rect.AnchorMax = System.Numerics.Vector2.One;
        rect.SizeDelta = System.Numerics.Vector2.Zero;
        var canvas = blocker.AddComponent<Canvas>();
        // Its own sorting lifts it over canvases ordered below 30000; something that must stay
        // clickable above it needs a higher order.
        canvas.OverrideSorting = true;
        canvas.SortingOrder = BlockerSortingOrder;
        var image = blocker.AddComponent<Image>();
        image.RaycastTarget = true;
        image.Color = Color.Clear;
        return blocker;
    }

    /// <summary>A blocker with a button; clicking it destroys the blocker.</summary>
    public static SceneObject CreateBlocker(Component target, out Button button)
    {
        var blocker = CreateBlocker(target);
        button = blocker.AddComponent<Button>();
        button.OnClick.AddListener(() =>
        {
            if (EngineObject.IsAlive(blocker))
            {
                EngineObject.Destroy(blocker);
            }
        });
        return blocker;
    }

    /// <summary>Completes when the blocker is clicked or the token is cancelled; the blocker is destroyed either way.</summary>
    public static Task CreateBlockerAsync(Component target, CancellationToken cancellationToken)
    {
        var blocker = CreateBlocker(target);
        var button = blocker.AddComponent<Button>();
        var signal = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
        // Click and cancellation may both arrive, so each step tolerates a second call. Cancelling
        // completes the task normally instead of throwing, so callers that need to tell the two
        // apart must check the token.
        void Finish()
        {
            if (EngineObject.IsAlive(blocker))
            {
                EngineObject.Destroy(blocker);
            }

            signal.TrySetResult();
        }

        button.OnClick.AddListener(Finish);
        // A token that is already cancelled runs Finish at once, so the blocker is gone before
        // this method returns.
        var registration = cancellationToken.Register(Finish);
        return Wait(signal.Task, registration);
    }

    private static async Task Wait(Task signal, CancellationTokenRegistration registration)
    {
        // Disposing the registration when the wait ends keeps a long-lived token from holding on
        // to the blocker through Finish.
        using (registration)
        {
            await signal.ConfigureAwait(true);
        }
    }
}
