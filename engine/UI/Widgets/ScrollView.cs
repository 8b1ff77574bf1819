/*
 * Scrolls content by changing its anchored position, from three sources: the drag handlers, the
 * wheel, and the per-frame step in AfterFrame. All three ask CalculateOffset how far the content
 * lies outside its limits and move it through SetContentPosition, which holds disabled axes still.
 * The limits and the normalised positions both rest on ContentBounds, which measures content and
 * view in the view's own space. While a drag lasts, AfterFrame only tracks the velocity; once it
 * ends, the same velocity drives the glide. AfterFrame also compares positions between frames to
 * raise OnValueChanged, whatever moved the content.
 */
using System.Numerics;

namespace Engine;

/// <summary>
/// A content rectangle moved inside a viewport by dragging and the wheel. Released, the content
/// keeps its speed and slows down (inertia: the speed is multiplied by
/// <see cref="DecelerationRate"/> each second and stops below one unit per second); past an edge it
/// springs back (elastic, in about <see cref="Elasticity"/> seconds) or never goes (clamped). Runs in
/// real time. Normalised positions run 0 to 1 over the scrollable range; vertical 1 is the top,
/// horizontal 0 the left. The drag and after-frame steps can be overridden.
/// </summary>
public class ScrollView : Behaviour, IInitializePotentialDragHandler, IBeginDragHandler, IDragHandler, IEndDragHandler, IScrollHandler
{
    private RectTransform? _content;
    private RectTransform? _viewport;

    private bool _horizontal = true;
    private bool _vertical = true;
    private MovementType _movementType = MovementType.Elastic;
    private float _elasticity = 0.1f;
    private bool _inertia = true;
    private float _decelerationRate = 0.135f;
    private float _scrollSensitivity = 40f;

    private Vector2 _velocity;
    /// <summary>
    /// Where the drag began, in the view's space; it pairs with the content's start position, and
    /// both are set in OnBeginDrag.
    /// </summary>
    private Vector2 _pointerStartLocal;
    private Vector2 _contentStartPosition;
    private Vector2 _previousPosition;
    private bool _dragging;
    /// <summary>
    /// False until AfterFrame has recorded a first position, so that neither a velocity nor a
    /// change event is made from an unset one.
    /// </summary>
    private bool _hasPrevious;

    public RectTransform? Content
    {
        get => _content;
        set => _content = value;
    }

    /// <summary>The visible area; the scroll view's own rectangle when not set.</summary>
    public RectTransform? Viewport
    {
        get => _viewport;
        set => _viewport = value;
    }

    public bool Horizontal
    {
        get => _horizontal;
        set => _horizontal = value;
    }

    public bool Vertical
    {
        get => _vertical;
        set => _vertical = value;
    }

    public MovementType MovementType
    {
        get => _movementType;
        set => _movementType = value;
    }

    public float Elasticity
    {
        get => _elasticity;
        set => _elasticity = value;
    }

    public bool Inertia
    {
        get => _inertia;
        set => _inertia = value;
    }

    public float DecelerationRate
    {
        get => _decelerationRate;
        set => _decelerationRate = value;
    }

    /// <summary>Units moved per wheel notch.</summary>
    public float ScrollSensitivity
    {
        get => _scrollSensitivity;
        set => _scrollSensitivity = value;
    }

    public EventList<Vector2> OnValueChanged { get; } = new();

    public Vector2 Velocity
    {
        get => _velocity;
        set => _velocity = value;
    }

    public bool IsDragging => _dragging;

    /// <summary>Where the content stood when the current drag began; moving the content's pivot adjusts it.</summary>
    public Vector2 ContentStartPosition
    {
        get => _contentStartPosition;
        set => _contentStartPosition = value;
    }

    /// <summary>
    /// Reading this can add a RectTransform to the object when it has none and no viewport is set.
    /// </summary>
    public RectTransform ViewRect => Viewport ?? GetComponent<RectTransform>() ?? SceneObject.AddComponent<RectTransform>();

    public Vector2 NormalizedPosition
    {
        get => new(HorizontalNormalizedPosition, VerticalNormalizedPosition);
        set
        {
            SetNormalizedPosition(value.X, 0);
            SetNormalizedPosition(value.Y, 1);
        }
    }

    public float HorizontalNormalizedPosition
    {
        get => GetNormalizedPosition(0);
        set => SetNormalizedPosition(value, 0);
    }

    public float VerticalNormalizedPosition
    {
        get => GetNormalizedPosition(1);
        set => SetNormalizedPosition(value, 1);
    }

    /// <summary>
    /// Stops a running glide or spring, so old speed does not carry into the new drag.
    /// </summary>
    public void OnInitializePotentialDrag(PointerEventData eventData) => _velocity = Vector2.Zero;

    public virtual void OnBeginDrag(PointerEventData eventData)
    {
        if (eventData.Button != MouseButton.Left || Content is null || !IsActiveAndEnabled)
        {
            return;
        }

        // Without a start point no drag begins, and the OnDrag calls that follow are ignored
        // because the dragging flag stays false.
        if (!LocalPoint(eventData.Position, out _pointerStartLocal))
        {
            return;
        }

        _contentStartPosition = Content.AnchoredPosition;
        _dragging = true;
    }

    public virtual void OnDrag(PointerEventData eventData)
    {
        if (!_dragging || Content is null || !IsActiveAndEnabled || !LocalPoint(eventData.Position, out var local))
        {
            return;
        }

        // Measured from the start of the drag and not from the last event, so the rubber
        // resistance below does not build up from event to event.
        var position = _contentStartPosition + (local - _pointerStartLocal);
        // CalculateOffset expects a move relative to where the content is now, hence the
        // subtraction.
        var offset = CalculateOffset(position - Content.AnchoredPosition);
        // Puts the content exactly on its limit; elastic movement then gives back part of the
        // overshoot. Unrestricted movement gets a zero offset and is untouched.
        position += offset;
        if (MovementType == MovementType.Elastic)
        {
            var view = ViewRect.Rect.Size;
            if (offset.X != 0f)
            {
                position.X -= RubberDelta(offset.X, view.X);
            }

            if (offset.Y != 0f)
            {
                position.Y -= RubberDelta(offset.Y, view.Y);
            }
        }

        SetContentPosition(position);
    }

    public virtual void OnEndDrag(PointerEventData eventData)
    {
        if (eventData.Button == MouseButton.Left)
        {
            // The velocity is kept, so the next AfterFrame can glide on from it.
            _dragging = false;
        }
    }

    public virtual void OnScroll(PointerEventData eventData)
    {
        if (Content is null || !IsActiveAndEnabled)
        {
            return;
        }

        var delta = eventData.ScrollDelta;
        // With the default sensitivity of 40, a wheel delta of 1 lowers the content's Y by 40.
        delta.Y = -delta.Y;
        // When only one axis scrolls, the stronger wheel direction is used for it, so a sideways
        // wheel still moves a vertical list.
        if (Vertical && !Horizontal && MathF.Abs(delta.X) > MathF.Abs(delta.Y))
        {
            delta.Y = delta.X;
        }

        if (Horizontal && !Vertical && MathF.Abs(delta.Y) > MathF.Abs(delta.X))
        {
            delta.X = delta.Y;
        }

        // turning the wheel away from the user brings the earlier (upper) content into view
        var position = Content.AnchoredPosition + (delta * ScrollSensitivity);
        // Elastic content may pass its edge here; the spring in AfterFrame brings it back.
        if (MovementType == MovementType.Clamped)
        {
            position += CalculateOffset(position - Content.AnchoredPosition);
        }

        SetContentPosition(position);
    }

    protected override void OnAfterUpdate() => AfterFrame();

    protected override void OnDisable()
    {
        // Disabling in mid-drag ends the drag, so the content neither follows the pointer nor
        // glides when enabled again.
        _dragging = false;
        _velocity = Vector2.Zero;
    }

    /// <summary>The spring, inertia and clamping step after every frame.</summary>
    protected virtual void AfterFrame()
    {
        if (Content is null)
        {
            return;
        }

        var deltaTime = Time.UnscaledDeltaTime;
        var offset = CalculateOffset(Vector2.Zero);
        // Runs only while something is left to do: content out of its limits or speed remaining.
        if (!_dragging && deltaTime > 0f && (offset != Vector2.Zero || _velocity != Vector2.Zero))
        {
            var position = Content.AnchoredPosition;
            for (var axis = 0; axis < 2; axis++)
            {
                var speed = _velocity[axis];
                var value = position[axis];
                // Decided per axis, so one axis can spring back while the other still glides.
                if (MovementType == MovementType.Elastic && offset[axis] != 0f)
                {
                    value = Smoothing.SmoothDamp(value, value + offset[axis], ref speed, Elasticity, float.PositiveInfinity, deltaTime);
                    // Small speeds are cut to zero in both branches; otherwise they would shrink
                    // for ever and this step would never come to rest.
                    if (MathF.Abs(speed) < 1f)
                    {
                        speed = 0f;
                    }
                }
                else if (Inertia)
                {
                    // Raising the rate to the elapsed time makes the slowdown independent of the
                    // frame rate: at 0.135, a speed of 1000 becomes 135 after one second, however
                    // many frames that took.
                    speed *= MathF.Pow(DecelerationRate, deltaTime);
                    if (MathF.Abs(speed) < 1f)
                    {
                        speed = 0f;
                    }

                    value += speed * deltaTime;
                }
                else
                {
                    speed = 0f;
                }

                position = axis == 0 ? position with { X = value } : position with { Y = value };
                _velocity = axis == 0 ? _velocity with { X = speed } : _velocity with { Y = speed };
            }

            if (MovementType == MovementType.Clamped)
            {
                var clampOffset = CalculateOffset(position - Content.AnchoredPosition);
                position += clampOffset;
                // An axis that hit its edge loses its speed, or it would push against the edge
                // until the speed ran out.
                if (clampOffset.X != 0f)
                {
                    _velocity.X = 0f;
                }

                if (clampOffset.Y != 0f)
                {
                    _velocity.Y = 0f;
                }
            }

            SetContentPosition(position);
        }

        // The time check also guards the division below.
        if (_dragging && Inertia && deltaTime > 0f && _hasPrevious)
        {
            var newVelocity = (Content.AnchoredPosition - _previousPosition) / deltaTime;
            // Blends towards the latest speed, by 0.2 for a frame of 0.02 s, so one uneven frame
            // just before release does not set the whole glide. Frames of 0.1 s or longer take the
            // new speed outright.
            _velocity = Vector2.Lerp(_velocity, newVelocity, Math.Min(1f, deltaTime * 10f));
        }

        var current = Content.AnchoredPosition;
        if (!_hasPrevious || current != _previousPosition)
        {
            // The first pass only records the position and raises no event.
            if (_hasPrevious)
            {
                OnValueChanged.Invoke(NormalizedPosition);
            }

            _previousPosition = current;
            _hasPrevious = true;
        }
    }

    /// <summary>Moves the content (only along the enabled axes).</summary>
    protected void SetContentPosition(Vector2 position)
    {
        if (Content is null)
        {
            return;
        }

        // A disabled axis keeps its current value, so a diagonal drag on a vertical-only view
        // changes just Y.
        var current = Content.AnchoredPosition;
        if (!Horizontal)
        {
            position.X = current.X;
        }

        if (!Vertical)
        {
            position.Y = current.Y;
        }

        if (position != current)
        {
            Content.AnchoredPosition = position;
        }
    }

    /// <summary>How far the content, moved by <paramref name="delta"/>, would have to move back to sit within the viewport.</summary>
    public Vector2 CalculateOffset(Vector2 delta)
    {
        var offset = Vector2.Zero;
        if (MovementType == MovementType.Unrestricted || Content is null)
        {
            return offset;
        }

        ContentBounds(out var contentMin, out var contentMax, out var viewMin, out var viewMax);
        contentMin += delta;
        contentMax += delta;
        for (var axis = 0; axis < 2; axis++)
        {
            if (axis == 0 ? !Horizontal : !Vertical)
            {
                continue;
            }

            float value = 0f;
            // ContentBounds makes the content at least as large as the view, so beyond the
            // tolerance only one side can show a gap. With the view at 0 to 100 and content at 0
            // to 300, a delta of 20 leaves a gap of 20 at the low side and gives -20; a delta of
            // -230 puts the content's end at 70 and gives 30.
            var maxOffset = viewMax[axis] - contentMax[axis];
            var minOffset = viewMin[axis] - contentMin[axis];
            if (minOffset < -0.001f)
            {
                value = minOffset;
            }
            else if (maxOffset > 0.001f)
            {
                value = maxOffset;
            }

            offset = axis == 0 ? offset with { X = value } : offset with { Y = value };
        }

        return offset;
    }

    private float GetNormalizedPosition(int axis)
    {
        if (Content is null)
        {
            return 0f;
        }

        ContentBounds(out var contentMin, out var contentMax, out var viewMin, out var viewMax);
        // The length that does not fit in the view, which is the scrollable range.
        var hidden = (contentMax[axis] - contentMin[axis]) - (viewMax[axis] - viewMin[axis]);
        if (hidden <= 0.001f)
        {
            // With nothing to scroll there is no fraction to compute, so the answer is one end or
            // the other.
            return viewMin[axis] > contentMin[axis] + 0.001f ? 1f : 0f;
        }

        // View 0 to 100 and content -50 to 250 hide 200, of which 50 lie before the view: 50 / 200
        // = 0.25.
        return (viewMin[axis] - contentMin[axis]) / hidden;
    }

    private void SetNormalizedPosition(float value, int axis)
    {
        if (Content is null)
        {
            return;
        }

        ContentBounds(out var contentMin, out var contentMax, out var viewMin, out var viewMax);
        var hidden = (contentMax[axis] - contentMin[axis]) - (viewMax[axis] - viewMin[axis]);
        // The inverse of the getter: 0.25 of a hidden 200, with the view starting at 0, wants the
        // content to start at -50. The value is not clamped, so one outside 0 to 1 places the
        // content past its edge.
        var wanted = viewMin[axis] - (value * hidden);
        var delta = wanted - contentMin[axis];
        if (MathF.Abs(delta) > 0.001f)
        {
            var position = Content.AnchoredPosition;
            // Written directly and not through SetContentPosition, so it also moves an axis that
            // is disabled for scrolling.
            Content.AnchoredPosition = axis == 0 ? position with { X = position.X + delta } : position with { Y = position.Y + delta };
            // Stops the glide on this axis, which would otherwise carry the content away from the
            // place just set.
            _velocity = axis == 0 ? _velocity with { X = 0f } : _velocity with { Y = 0f };
        }
    }

    // content bounds in the viewport's space; content smaller than the view counts as view-sized around its pivot
    private void ContentBounds(out Vector2 contentMin, out Vector2 contentMax, out Vector2 viewMin, out Vector2 viewMax)
    {
        var view = ViewRect;
        var viewRect = view.Rect;
        viewMin = viewRect.Position;
        viewMax = viewRect.Position + viewRect.Size;
        Span<Vector3> corners = stackalloc Vector3[4];
        // Passing the corners through world space brings content and view into one space whatever
        // lies between them; the minimum and maximum over all four also box in rotated content.
        Content!.GetWorldCorners(corners);
        contentMin = new Vector2(float.MaxValue);
        contentMax = new Vector2(float.MinValue);
        for (var i = 0; i < 4; i++)
        {
            var local = view.Transform.InverseTransformPoint(corners[i]);
            contentMin = Vector2.Min(contentMin, new Vector2(local.X, local.Y));
            contentMax = Vector2.Max(contentMax, new Vector2(local.X, local.Y));
        }

        var size = contentMax - contentMin;
        var viewSize = viewMax - viewMin;
        var pivot = Content.Pivot;
        for (var axis = 0; axis < 2; axis++)
        {
            // A view of 100 and content of 60 differ by 40; with a pivot of 0.5 the bounds grow by
            // 20 on each side, and with a pivot of 1 all 40 go to the low side, so the content
            // rests against the high edge.
            var difference = viewSize[axis] - size[axis];
            if (difference > 0f)
            {
                contentMin = axis == 0 ? contentMin with { X = contentMin.X - (difference * pivot.X) } : contentMin with { Y = contentMin.Y - (difference * pivot.Y) };
                contentMax = axis == 0 ? contentMax with { X = contentMax.X + (difference * (1f - pivot.X)) } : contentMax with { Y = contentMax.Y + (difference * (1f - pivot.Y)) };
            }
        }
    }

    private bool LocalPoint(Vector2 screen, out Vector2 local)
    {
        // Fails when no canvas is found above; the output is then zero and callers must not use
        // it.
        var canvas = SceneObject.GetComponentInParent<Canvas>(includeInactive: true);
        local = default;
        return canvas is not null && EventSystem.ToLocal(ViewRect, canvas, screen, out local);
    }

    /// <summary>
    /// Turns overshoot into a smaller visible pull that nears the view size but never reaches it:
    /// an overshoot of 20 in a view of 100 gives about 9.9. The sign follows the overshoot, and the
    /// lower bound on the divisor covers a view of zero size.
    /// </summary>
    private static float RubberDelta(float overStretching, float viewSize) =>
        (1f - (1f / ((MathF.Abs(overStretching) * 0.55f / Math.Max(viewSize, 1e-6f)) + 1f))) * viewSize * MathF.Sign(overStretching);
}
