using System.Numerics;

namespace Engine;

/// <summary>One pointer's state as its events see it. Positions are screen pixels, y down.</summary>
public sealed class PointerEventData
{
    private bool _useDragThreshold = true;

    public PointerEventData(int pointerId) => PointerId = pointerId;

    /// <summary>-1 for the mouse, else the finger id.</summary>
    public int PointerId { get; }

    /// <summary>The mouse button (0 left) or 0 for a finger.</summary>
    public int Button { get; internal set; }

    public Vector2 Position { get; internal set; }

    public Vector2 Delta { get; internal set; }

    public Vector2 PressPosition { get; internal set; }

    /// <summary>The camera of the canvas hit at the press; none on a screen overlay.</summary>
    public Camera? PressEventCamera { get; internal set; }

    /// <summary>The camera of the canvas under the pointer now.</summary>
    public Camera? EnterEventCamera { get; internal set; }

    /// <summary>The graphic under the pointer, topmost first.</summary>
    public Graphic? CurrentHit { get; internal set; }

    /// <summary>The object that took the press (its down or click handler).</summary>
    public SceneObject? PointerPress { get; internal set; }

    /// <summary>The object under the pointer at the press, handler or not.</summary>
    public SceneObject? RawPointerPress { get; internal set; }

    /// <summary>The object that takes the drag.</summary>
    public SceneObject? PointerDrag { get; internal set; }

    /// <summary>The object whose enter handler last ran.</summary>
    public SceneObject? PointerEnter { get; internal set; }

    public bool IsPressed { get; internal set; }

    public bool IsDragging { get; internal set; }

    /// <summary>Whether a release now would click the pressed object (not after a drag began).</summary>
    public bool EligibleForClick { get; internal set; }

    /// <summary>Whether the drag waits for the threshold; a handler may clear it in its potential-drag call to start at once.</summary>
    public bool UseDragThreshold
    {
        get => _useDragThreshold;
        set => _useDragThreshold = value;
    }

    public Vector2 ScrollDelta { get; internal set; }

    /// <summary>Set by a handler that consumed the event.</summary>
    public bool Used { get; private set; }

    public void Use() => Used = true;

    internal void Reset()
    {
        Used = false;
    }
}
