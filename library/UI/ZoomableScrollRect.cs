/*
 * Zooms scrollable content by mouse wheel or two-finger pinch. The drag callbacks keep the pressed
 * pointers in press order with their last local positions, and AfterFrame turns the wheel or the
 * two newest positions into one clamped scale. A pinch is measured against a baseline distance and
 * scale, both -1 while fewer than two pointers are down. Panning is left to the base class, which
 * gets drag moves from the driver pointer alone.
 */
using System.Numerics;

namespace Library;

/// <summary>
/// A scroll view that also zooms its content: the mouse wheel scales it by a tenth per notch, and
/// two fingers pinch it around their midpoint. Only the most recently pressed finger pans; lifting
/// fingers re-bases the pinch on the two newest that remain, so the scale never jumps.
/// </summary>
public sealed class ZoomableScrollRect : ScrollView
{
    /// <summary>
    /// Must not exceed _zoomMax, because Math.Clamp throws when its minimum is above its maximum.
    /// </summary>
    private float _zoomMin = 0.1f;
    private float _zoomMax = 100f;

    /// <summary>
    /// Press order matters: the last two entries are the pinching pair, and the last one takes over
    /// as driver.
    /// </summary>
    private readonly List<int> _pointerIds = new(5);
    private readonly Dictionary<int, Vector2> _pointerPositions = new(5);
    private int _driverPointerId = -1;
    private float _pinchStartDistance = -1f;
    private float _pinchStartZoom = -1f;

    public float ZoomMin
    {
        get => _zoomMin;
        set => _zoomMin = value;
    }

    public float ZoomMax
    {
        get => _zoomMax;
        set => _zoomMax = value;
    }

    public override void OnBeginDrag(PointerEventData eventData)
    {
        _pointerIds.Add(eventData.PointerId);
        if (LocalPosition(eventData, out var local))
        {
            _pointerPositions[eventData.PointerId] = local;
        }

        // _driverPointerId still names the previously pressed pointer here, so it must not be
        // reassigned before this block has run.
        if (_pointerIds.Count == 2 && Content is { } content && _pointerPositions.TryGetValue(_driverPointerId, out var driver)
            && _pointerPositions.TryGetValue(eventData.PointerId, out var added))
        {
            _pinchStartDistance = Vector2.Distance(added, driver);
            _pinchStartZoom = content.Transform.LocalScale.X;
            var middle = (added + driver) * 0.5f;
            var pivot = content.Pivot;
            var size = content.Rect.Size;
            var position = content.AnchoredPosition;
            var zoom = _pinchStartZoom;
            // Turns the midpoint into a fraction of the content's width. With middle 100, pivot
            // 0.5, width 200, zoom 2 and position 0, this gives (100 + 200) / 2 / 200 = 0.75.
            var x = ((middle.X + (pivot.X * size.X * zoom) - position.X) / zoom) / size.X;
            var y = ((middle.Y + (pivot.Y * size.Y * zoom) - position.Y) / zoom) / size.Y;
            SetPivot(content, new Vector2(Math.Clamp(x, 0f, 1f), Math.Clamp(y, 0f, 1f)));
        }

        _driverPointerId = eventData.PointerId;
        base.OnBeginDrag(eventData);
    }

    public override void OnDrag(PointerEventData eventData)
    {
        if (LocalPosition(eventData, out var local))
        {
            // Recorded for non-driver pointers too, since the pinch needs both positions.
            _pointerPositions[eventData.PointerId] = local;
        }

        if (eventData.PointerId == _driverPointerId)
        {
            base.OnDrag(eventData);
        }
    }

    public override void OnEndDrag(PointerEventData eventData)
    {
        var index = _pointerIds.IndexOf(eventData.PointerId);
        _pointerIds.Remove(eventData.PointerId);
        _pointerPositions.Remove(eventData.PointerId);
        if (_pointerIds.Count < 2)
        {
            _pinchStartDistance = -1f;
            _pinchStartZoom = -1f;
        }
        else if (index >= _pointerIds.Count - 1 && TryNewestTwo(out var a, out var b) && Content is { } content)
        {
            _pinchStartDistance = Vector2.Distance(a, b);
            _pinchStartZoom = content.Transform.LocalScale.X;
        }

        if (eventData.PointerId == _driverPointerId)
        {
            base.OnEndDrag(eventData);
            _driverPointerId = _pointerIds.Count > 0 ? _pointerIds[^1] : -1;
        }
    }

    /// <summary>Moves a rectangle's pivot without moving it on screen (an ongoing drag continues smoothly).</summary>
    public void SetPivot(RectTransform? rectTransform, Vector2 pivot)
    {
        if (rectTransform is null)
        {
            return;
        }

        var old = rectTransform.Pivot;
        var size = rectTransform.Rect.Size;
        var scale = rectTransform.Transform.LocalScale.X;
        rectTransform.Pivot = pivot;
        // With scale 2, width 200 and pivot X going from 0.5 to 0.75, shift.X is -100, so the
        // position moves by +100 to compensate.
        var shift = new Vector2(scale * size.X * (old.X - pivot.X), scale * size.Y * (old.Y - pivot.Y));
        rectTransform.AnchoredPosition -= shift;
        // The drag's start position takes the same shift, or the next drag move would undo the
        // correction.
        ContentStartPosition -= shift;
    }

    protected override void AfterFrame()
    {
        if (Content is not { } content)
        {
            return;
        }

        base.AfterFrame();
        float zoom;
        var wheel = Input.MouseScrollDelta.Y;
        // The wheel wins over a pinch in the same frame; one notch up from scale 1 gives 1.1.
        if (wheel != 0f)
        {
            zoom = Math.Clamp(((wheel * 0.1f) + 1f) * content.Transform.LocalScale.X, ZoomMin, ZoomMax);
        }
        else if (_pinchStartDistance > 0f && TryNewestTwo(out var a, out var b))
        {
            // Relative to the baseline, not the last frame: 200 apart after starting at 100 with
            // scale 1.5 gives 3.
            zoom = Math.Clamp(Vector2.Distance(a, b) / _pinchStartDistance * _pinchStartZoom, ZoomMin, ZoomMax);
        }
        else
        {
            return;
        }

        content.Transform.LocalScale = new Vector3(zoom, zoom, zoom);
    }

    /// <summary>
    /// Gives the newest position in a and the one before it in b; false when either pointer has no
    /// recorded position.
    /// </summary>
    private bool TryNewestTwo(out Vector2 a, out Vector2 b)
    {
        a = default;
        b = default;
        return _pointerIds.Count >= 2
            && _pointerPositions.TryGetValue(_pointerIds[^1], out a)
            && _pointerPositions.TryGetValue(_pointerIds[^2], out b);
    }

    private bool LocalPosition(PointerEventData eventData, out Vector2 local)
    {
        local = default;
        var canvas = SceneObject.GetComponentInParent<Canvas>(includeInactive: true);
        return canvas is not null && EventSystem.ToLocal(ViewRect, canvas, eventData.Position, out local);
    }
}
