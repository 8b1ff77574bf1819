/*
 * Converts a pointer position into a number and that number into anchors. A press or drag goes
 * through SetFromPointer, which expresses the pointer as a fraction of the rectangle and assigns
 * NormalizedValue, which maps it into the range and calls Set. Set alone writes _value: it limits
 * and rounds the input, has ShowValue move the fill and handle, then raises OnValueChanged if
 * asked.
 */
using System.Numerics;

namespace Engine;

/// <summary>A value between <see cref="MinValue"/> and <see cref="MaxValue"/> picked by pressing or dragging along the rectangle; the fill and handle rectangles follow it through their anchors.</summary>
public sealed class Slider : Selectable, IDragHandler, IInitializePotentialDragHandler
{
    private RectTransform? _fillRect;
    private RectTransform? _handleRect;
    private SliderDirection _direction;

    private float _minValue;
    private float _maxValue = 1f;
    private float _value;
    private bool _wholeNumbers;

    public EventList<float> OnValueChanged { get; } = new();

    public RectTransform? FillRect
    {
        get => _fillRect;
        set => _fillRect = value;
    }

    public RectTransform? HandleRect
    {
        get => _handleRect;
        set => _handleRect = value;
    }

    public SliderDirection Direction
    {
        get => _direction;
        set => _direction = value;
    }

    public float MinValue
    {
        get => _minValue;
        set
        {
            _minValue = value;
            // Runs the stored value through Set again so it obeys the new limit: with 0.2 stored
            // and a maximum of 1, a minimum of 0.5 moves it to 0.5 and raises the event.
            Set(_value, notify: true);
        }
    }

    public float MaxValue
    {
        get => _maxValue;
        set
        {
            _maxValue = value;
            Set(_value, notify: true);
        }
    }

    public bool WholeNumbers
    {
        get => _wholeNumbers;
        set
        {
            _wholeNumbers = value;
            Set(_value, notify: true);
        }
    }

    public float Value
    {
        get => _value;
        set => Set(value, notify: true);
    }

    /// <summary>The value as 0..1 of the range.</summary>
    public float NormalizedValue
    {
        // Equal limits would divide by zero, so they read as 0. Swapped limits still work because
        // both differences change sign: minimum 10, maximum 0 and value 4 give -6 / -10 = 0.6.
        get => _maxValue == _minValue ? 0f : Math.Clamp((_value - _minValue) / (_maxValue - _minValue), 0f, 1f);
        set => Value = float.Lerp(_minValue, _maxValue, Math.Clamp(value, 0f, 1f));
    }

    public void SetValueWithoutNotify(float value) => Set(value, notify: false);

    public override void OnPointerDown(PointerEventData eventData)
    {
        base.OnPointerDown(eventData);
        if (IsInteractable())
        {
            SetFromPointer(eventData);
        }
    }

    public void OnInitializePotentialDrag(PointerEventData eventData) => eventData.UseDragThreshold = false;

    public void OnDrag(PointerEventData eventData)
    {
        if (IsInteractable())
        {
            SetFromPointer(eventData);
        }
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        ShowValue();
    }

    private void SetFromPointer(PointerEventData eventData)
    {
        var rect = GetComponent<RectTransform>();
        var canvas = SceneObject.GetComponentInParent<Canvas>(includeInactive: true);
        if (rect is null || canvas is null || !EventSystem.ToLocal(rect, canvas, eventData.Position, out var local))
        {
            return;
        }

        var area = rect.Rect;
        var vertical = Direction is SliderDirection.BottomToTop or SliderDirection.TopToBottom;
        // A local X of 25 in an area that starts at -50 and is 100 wide gives 0.75, or 0.25 once
        // reversed. The floor on the size avoids a division by zero; a pointer past either end is
        // clamped by NormalizedValue.
        var t = vertical ? (local.Y - area.Y) / Math.Max(area.Height, 1e-6f) : (local.X - area.X) / Math.Max(area.Width, 1e-6f);
        if (Direction is SliderDirection.RightToLeft or SliderDirection.TopToBottom)
        {
            t = 1f - t;
        }

        NormalizedValue = t;
    }

    private void Set(float value, bool notify)
    {
        // Math.Clamp throws when its lower bound exceeds the upper one, so the limits are sorted
        // first. It would let NaN through, so NaN is replaced by the lower limit.
        var low = Math.Min(_minValue, _maxValue);
        var high = Math.Max(_minValue, _maxValue);
        var clamped = Math.Clamp(float.IsNaN(value) ? low : value, low, high);
        if (_wholeNumbers)
        {
            clamped = MathF.Round(clamped);
        }

        if (clamped == _value)
        {
            // The value is the same but the limits may have moved: 5 sits at 0.5 of 0..10 but at
            // 0.25 of 0..20, so the anchors are refreshed without an event.
            ShowValue();
            return;
        }

        _value = clamped;
        ShowValue();
        if (notify)
        {
            OnValueChanged.Invoke(clamped);
        }
    }

    private void ShowValue()
    {
        var t = NormalizedValue;
        var vertical = Direction is SliderDirection.BottomToTop or SliderDirection.TopToBottom;
        var reversed = Direction is SliderDirection.RightToLeft or SliderDirection.TopToBottom;
        var axis = vertical ? 1 : 0;
        if (FillRect is not null)
        {
            var min = Vector2.Zero;
            var max = Vector2.One;
            // At t = 0.3 the fill spans 0.7 to 1 when reversed and 0 to 0.3 otherwise, and keeps
            // the full 0 to 1 on the other axis.
            if (reversed)
            {
                min = Set(min, axis, 1f - t);
            }
            else
            {
                max = Set(max, axis, t);
            }

            FillRect.AnchorMin = min;
            FillRect.AnchorMax = max;
        }

        if (HandleRect is not null)
        {
            var position = reversed ? 1f - t : t;
            var anchorMin = vertical ? new Vector2(0f, position) : new Vector2(position, 0f);
            var anchorMax = vertical ? new Vector2(1f, position) : new Vector2(position, 1f);
            HandleRect.AnchorMin = anchorMin;
            HandleRect.AnchorMax = anchorMax;
        }
    }

    private static Vector2 Set(Vector2 vector, int axis, float value) => axis == 0 ? vector with { X = value } : vector with { Y = value };
}
