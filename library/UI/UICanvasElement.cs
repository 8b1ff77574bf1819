using Engine;

namespace Library;

/// <summary>
/// The base of interface elements that follow the nearest <see cref="ICanvas"/> above them (the
/// canvas is found once, at creation, inactive and disabled ones included). By default the element
/// enables itself while the canvas is shown and disables itself while it is hidden; it starts in the
/// canvas's state at creation, so none of its per-frame work runs behind a hidden screen. The
/// subscription lasts until destruction, whatever the element's own enabled state.
/// </summary>
public abstract class UICanvasElement : Behaviour
{
    [NonSerialized] private ICanvas? _canvas;

    /// <summary>True when no canvas was found at creation; false before creation runs.</summary>
    public bool NoParentCanvas { get; private set; }

    /// <summary>Whether the canvas found at creation is shown now; false without one.</summary>
    public bool IsCanvasShown => !NoParentCanvas && _canvas is { IsShown: true };

    /// <summary>Default: enables this component.</summary>
    protected virtual void OnCanvasShown() => Enabled = true;

    /// <summary>Default: disables this component.</summary>
    protected virtual void OnCanvasHidden() => Enabled = false;

    protected override void OnCreate()
    {
        _canvas = SceneObject.GetComponentInParent<ICanvas>(includeInactive: true);
        NoParentCanvas = _canvas is null;
        if (_canvas is null)
        {
            return;
        }

        _canvas.Shown += RaiseCanvasShown;
        _canvas.Hidden += RaiseCanvasHidden;
        if (_canvas.IsShown)
        {
            OnCanvasShown();
        }
        else
        {
            OnCanvasHidden();
        }
    }

    protected override void OnDestroy()
    {
        if (NoParentCanvas || _canvas is null)
        {
            return;
        }

        // a canvas destroyed first still holds its event fields, so removing from it is harmless
        var canvas = _canvas;
        canvas.Shown -= RaiseCanvasShown;
        canvas.Hidden -= RaiseCanvasHidden;
    }

    public void RaiseCanvasShown(ICanvas sender) => OnCanvasShown();

    public void RaiseCanvasHidden(ICanvas sender) => OnCanvasHidden();
}
