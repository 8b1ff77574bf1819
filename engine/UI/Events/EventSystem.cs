using System.Numerics;

namespace Engine;

/// <summary>
/// Turns the mouse and touches into pointer events on the canvases, in the frame's input stage
/// (after the modal message, which takes the pointer while it shows). The topmost graphic under a
/// pointer that is a raycast target is hit; each event goes to the nearest handler of its kind
/// from there upward. A drag begins only once the pointer has moved <see cref="DragThreshold"/>
/// pixels from the press, and a drag that began ends any click. <see cref="IsPointerOverUi"/>
/// tells world input whether a widget took the pointer.
/// </summary>
public static class EventSystem
{
    public const int MousePointerId = -1;

    private static readonly Dictionary<int, PointerEventData> Pointers = [];
    private static readonly List<VisibleGraphic> Hits = [];
    private static readonly List<SceneObject> Hovered = [];
    private static readonly List<SceneObject> NewHovered = [];
    private static readonly List<int> Lifted = [];

    /// <summary>The frame's pointer events (input stage) and the layout before drawing (draw stage).</summary>
    internal static IFrameSystem System { get; } = new EventStage();

    /// <summary>Pixels a pressed pointer must move before a drag begins.</summary>
    public static float DragThreshold { get; set; } = 10f;

    /// <summary>Whether pointer events are sent at all.</summary>
    public static bool Enabled { get; set; } = true;

    /// <summary>Whether the given pointer is over a widget that takes pointers (the world behind must ignore it).</summary>
    public static bool IsPointerOverUi(int pointerId = MousePointerId) =>
        Pointers.TryGetValue(pointerId, out var data) && data.CurrentHit is not null;

    /// <summary>Whether any pointer is over a widget or was pressed on one.</summary>
    public static bool IsAnyPointerOverUi
    {
        get
        {
            foreach (var data in Pointers.Values)
            {
                if (data.CurrentHit is not null || (data.IsPressed && data.RawPointerPress is not null))
                {
                    return true;
                }
            }

            return false;
        }
    }

    /// <summary>The pointer's state, if it has been seen.</summary>
    public static PointerEventData? GetPointer(int pointerId) => Pointers.GetValueOrDefault(pointerId);

    /// <summary>The topmost raycast-target graphic at a screen point (pixels, y down); none when the point is free.</summary>
    public static Graphic? Raycast(Vector2 screenPoint)
    {
        CanvasTraversal.Collect(Hits);
        return RaycastCollected(screenPoint, out _);
    }

    /// <summary>Runs the pointers now; the frame's input stage calls it.</summary>
    public static void Process()
    {
        if (!Enabled || MessageOverlay.IsShowing)
        {
            return;
        }

        CanvasTraversal.Collect(Hits);
        var realTouches = Input.TouchCount > 0 && !Input.TouchIsEmulated;
        if (realTouches)
        {
            for (var i = 0; i < Input.TouchCount; i++)
            {
                var touch = Input.GetTouch(i);
                var data = Pointer(touch.FingerId);
                var pressed = touch.Phase == TouchPhase.Began;
                var released = touch.Phase is TouchPhase.Ended or TouchPhase.Canceled;
                ProcessPointer(data, touch.Position, 0, pressed, released, hover: false);
            }

            return;
        }

        var mouse = Pointer(MousePointerId);
        ProcessPointer(mouse, Input.MousePosition, MouseButton.Left, Input.GetMouseButtonDown(MouseButton.Left), Input.GetMouseButtonUp(MouseButton.Left), hover: true);
        if (Input.MouseScrollDelta != Vector2.Zero && mouse.CurrentHit is { } hit)
        {
            mouse.ScrollDelta = Input.MouseScrollDelta;
            ExecuteEvents.ExecuteHierarchy(hit.SceneObject, mouse, ExecuteEvents.Scroll);
        }
    }

    internal static void Reset()
    {
        Pointers.Clear();
        Hits.Clear();
        Hovered.Clear();
        DragThreshold = 10f;
        Enabled = true;
    }

    private static PointerEventData Pointer(int id)
    {
        if (!Pointers.TryGetValue(id, out var data))
        {
            data = new PointerEventData(id);
            Pointers[id] = data;
        }

        return data;
    }

    private static void ProcessPointer(PointerEventData data, Vector2 position, int button, bool pressed, bool released, bool hover)
    {
        data.Reset();
        data.Delta = position - data.Position;
        data.Position = position;
        data.Button = button;
        var hit = RaycastCollected(position, out var hitCanvas);
        data.CurrentHit = hit;
        data.EnterEventCamera = hitCanvas?.EventCamera;
        if (hover || data.IsPressed || pressed)
        {
            UpdateHover(data, hit?.SceneObject);
        }

        if (pressed)
        {
            Press(data, hit, hitCanvas);
        }

        if (data.IsPressed)
        {
            MoveWhilePressed(data);
        }

        if (released && data.IsPressed)
        {
            Release(data, hit);
            if (!hover)
            {
                UpdateHover(data, null);
                data.CurrentHit = null;
            }
        }
    }

    private static void Press(PointerEventData data, Graphic? hit, Canvas? canvas)
    {
        var target = hit?.SceneObject;
        data.IsPressed = true;
        data.PressPosition = data.Position;
        data.PressEventCamera = canvas?.EventCamera;
        data.RawPointerPress = target;
        data.EligibleForClick = true;
        data.IsDragging = false;
        data.UseDragThreshold = true;
        var pressTarget = ExecuteEvents.ExecuteHierarchy(target, data, ExecuteEvents.PointerDown);
        data.PointerPress = pressTarget ?? ExecuteEvents.GetHandler<IPointerClickHandler>(target);
        data.PointerDrag = ExecuteEvents.GetHandler<IDragHandler>(target);
        if (data.PointerDrag is not null)
        {
            ExecuteEvents.Execute(data.PointerDrag, data, ExecuteEvents.InitializePotentialDrag);
        }
    }

    private static void MoveWhilePressed(PointerEventData data)
    {
        if (data.PointerDrag is null)
        {
            return;
        }

        if (!data.IsDragging)
        {
            var moved = Vector2.Distance(data.Position, data.PressPosition);
            if (data.UseDragThreshold && moved < DragThreshold)
            {
                return;
            }

            if (!data.UseDragThreshold && moved <= 0f)
            {
                return;
            }

            data.IsDragging = true;
            data.EligibleForClick = false;
            ExecuteEvents.Execute(data.PointerDrag, data, ExecuteEvents.BeginDrag);
        }

        if (data.Delta != Vector2.Zero || data.IsDragging)
        {
            ExecuteEvents.Execute(data.PointerDrag, data, ExecuteEvents.Drag);
        }
    }

    private static void Release(PointerEventData data, Graphic? hit)
    {
        ExecuteEvents.Execute(data.PointerPress, data, ExecuteEvents.PointerUp);
        var clickTarget = ExecuteEvents.GetHandler<IPointerClickHandler>(hit?.SceneObject);
        if (data.EligibleForClick && data.PointerPress is not null && ReferenceEquals(clickTarget, data.PointerPress))
        {
            ExecuteEvents.Execute(data.PointerPress, data, ExecuteEvents.PointerClick);
        }

        if (data.IsDragging && data.PointerDrag is not null)
        {
            ExecuteEvents.Execute(data.PointerDrag, data, ExecuteEvents.EndDrag);
        }

        data.IsPressed = false;
        data.IsDragging = false;
        data.EligibleForClick = false;
        data.PointerPress = null;
        data.RawPointerPress = null;
        data.PointerDrag = null;
    }

    // every object from the hit upward gets enter once when the pointer arrives and exit when it leaves
    private static void UpdateHover(PointerEventData data, SceneObject? target)
    {
        if (ReferenceEquals(data.PointerEnter, target))
        {
            return;
        }

        NewHovered.Clear();
        for (var transform = target?.Transform; transform is not null; transform = transform.Parent)
        {
            NewHovered.Add(transform.SceneObject);
        }

        Hovered.Clear();
        for (var transform = data.PointerEnter?.Transform; transform is not null; transform = transform.Parent)
        {
            Hovered.Add(transform.SceneObject);
        }

        foreach (var old in Hovered)
        {
            if (!NewHovered.Contains(old) && EngineObject.IsAlive(old))
            {
                ExecuteEvents.Execute(old, data, ExecuteEvents.PointerExit);
            }
        }

        data.PointerEnter = target;
        for (var i = NewHovered.Count - 1; i >= 0; i--)
        {
            if (!Hovered.Contains(NewHovered[i]))
            {
                ExecuteEvents.Execute(NewHovered[i], data, ExecuteEvents.PointerEnter);
            }
        }
    }

    private static Graphic? RaycastCollected(Vector2 screenPoint, out Canvas? canvas)
    {
        for (var i = Hits.Count - 1; i >= 0; i--)
        {
            var visible = Hits[i];
            var graphic = visible.Graphic;
            if (!graphic.RaycastTarget || !visible.BlocksRaycasts || !EngineObject.IsAlive(graphic) || !graphic.IsActiveAndEnabled)
            {
                continue;
            }

            if (visible.Clipped && !visible.Clip.Contains(screenPoint))
            {
                continue;
            }

            if (ToLocal(graphic, visible.Canvas, screenPoint, out var local) && graphic.IsRaycastHit(local))
            {
                canvas = visible.Canvas;
                return graphic;
            }
        }

        canvas = null;
        return null;
    }

    /// <summary>A screen point (pixels, y down) in a rectangle's own space, through its canvas's camera for world canvases.</summary>
    public static bool ToLocal(Component element, Canvas canvas, Vector2 screenPoint, out Vector2 local)
    {
        var root = canvas.RootCanvas;
        var transform = element.Transform;
        if (root.RenderMode == RenderMode.WorldSpace && root.EventCamera is { } camera)
        {
            var ray = camera.ScreenPointToRay(screenPoint);
            var normal = Vector3.Transform(Vector3.UnitZ, transform.Rotation);
            var denominator = Vector3.Dot(normal, ray.Direction);
            if (MathF.Abs(denominator) < 1e-6f)
            {
                local = default;
                return false;
            }

            var distance = Vector3.Dot(transform.Position - ray.Origin, normal) / denominator;
            if (distance < 0f)
            {
                local = default;
                return false;
            }

            var world = ray.Origin + (ray.Direction * distance);
            var point = transform.InverseTransformPoint(world);
            local = new Vector2(point.X, point.Y);
            return true;
        }

        var inverse = transform.InverseTransformPoint(new Vector3(screenPoint.X, Screen.Height - screenPoint.Y, 0f));
        local = new Vector2(inverse.X, inverse.Y);
        return true;
    }

    private sealed class EventStage : IFrameSystem
    {
        public void Run(FrameStage stage)
        {
            if (stage == FrameStage.Input)
            {
                Process();
            }
            else if (stage == FrameStage.Draw)
            {
                // layout settles before anything draws, also when no window is open
                LayoutRebuilder.Run();
            }
        }

        public void Reset()
        {
            EventSystem.Reset();
            InputField.ResetFocus();
            LayoutRebuilder.Reset();
            Canvas.ResetAll();
        }
    }
}
