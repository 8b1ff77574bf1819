namespace Engine;

/// <summary>
/// Runs layout when something that affects it changed since the last run (a rectangle, a text, a
/// layout setting, an element shown or hidden, the screen size), and does nothing otherwise.
/// A pass fits root canvases to the screen, then over each canvas tree works out and sets all
/// widths, then all heights (so wrapped text knows its width before it offers a height).
/// </summary>
public static class LayoutRebuilder
{
    private static readonly List<ILayoutController> Controllers = [];
    private static bool _pending = true;
    private static bool _running;
    private static int _screenWidth;
    private static int _screenHeight;

    /// <summary>Counts the passes that did work; tests and benchmarks read it.</summary>
    public static int PassCount { get; private set; }

    public static bool IsPending => _pending || Screen.Width != _screenWidth || Screen.Height != _screenHeight;

    public static void MarkChanged(RectTransform rect)
    {
        _ = rect;
        MarkAll();
    }

    public static void MarkAll()
    {
        if (!_running)
        {
            _pending = true;
        }
    }

    /// <summary>Runs a pass when one is due.</summary>
    public static void Run()
    {
        if (!IsPending)
        {
            return;
        }

        _running = true;
        try
        {
            _screenWidth = Screen.Width;
            _screenHeight = Screen.Height;
            var canvases = Canvas.EnabledCanvases;
            for (var c = 0; c < canvases.Count; c++)
            {
                var canvas = canvases[c];
                if (!canvas.IsRootCanvas || !canvas.IsActiveAndEnabled)
                {
                    continue;
                }

                canvas.FitToScreen();
                Controllers.Clear();
                Collect(canvas.Transform);
                for (var axis = 0; axis < 2; axis++)
                {
                    for (var i = Controllers.Count - 1; i >= 0; i--)
                    {
                        Controllers[i].CalculateLayoutInput(axis);
                    }

                    for (var i = 0; i < Controllers.Count; i++)
                    {
                        Controllers[i].SetLayout(axis);
                    }
                }
            }

            PassCount++;
        }
        finally
        {
            _running = false;
            _pending = false;
        }
    }

    internal static void Reset()
    {
        _pending = true;
        _running = false;
        PassCount = 0;
        Controllers.Clear();
    }

    // parents before children; a fitter before a group on the same object, so the group lays out in the fitted size
    private static void Collect(Transform transform)
    {
        var scene = transform.SceneObject;
        if (!scene.ActiveInHierarchy)
        {
            return;
        }

        var components = scene.Components;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is ContentSizeFitter { IsActiveAndEnabled: true } fitter)
            {
                Controllers.Add(fitter);
            }
        }

        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is ILayoutController controller and Behaviour { IsActiveAndEnabled: true } && controller is not ContentSizeFitter)
            {
                Controllers.Add(controller);
            }
        }

        for (var i = 0; i < transform.ChildCount; i++)
        {
            Collect(transform.GetChild(i));
        }
    }
}
