using Engine;

namespace Library;

/// <summary>Relays its canvas's shown and hidden moments to two event lists, and stays enabled whatever the canvas does.</summary>
public sealed class UICanvasEventListener : UICanvasElement
{
    private EventList _onCanvasShown = new();
    private EventList _onCanvasHidden = new();

    /// <summary>Adds a listener; when a parent canvas exists and is shown, the new listener (only) runs once at once.</summary>
    public void AddOnCanvasShownListener(Action listener)
    {
        _onCanvasShown.AddListener(listener);
        if (!NoParentCanvas && IsCreated && IsCanvasShown)
        {
            listener();
        }
    }

    /// <summary>Adds a listener; when a parent canvas exists and is hidden, the new listener (only) runs once at once.</summary>
    public void AddOnCanvasHiddenListener(Action listener)
    {
        _onCanvasHidden.AddListener(listener);
        if (!NoParentCanvas && IsCreated && !IsCanvasShown)
        {
            listener();
        }
    }

    protected override void OnCanvasShown() => _onCanvasShown.Invoke();

    protected override void OnCanvasHidden() => _onCanvasHidden.Invoke();
}
