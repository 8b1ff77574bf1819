/*
 * Listens to the scroll view on its own object while enabled, and writes the position back to
 * exactly 0 or 1 when content at a chosen edge still moves outward. Each axis is checked only if
 * the view scrolls along it. Enabling looks the view up and subscribes; disabling unsubscribes.
 */
using System.Numerics;

namespace Library;

/// <summary>Pins a flung scroll view at the chosen edges instead of letting it overshoot them.</summary>
public sealed partial class UIClampScrolling : Behaviour
{
    private Side _clamp;
    private ScrollView? _scrollRect;
    private Action<Vector2>? _listener;

    public Side Clamp
    {
        get => _clamp;
        set => _clamp = value;
    }

    public void OnScroll(Vector2 position)
    {
        var scroll = _scrollRect;
        if (scroll is null)
        {
            return;
        }

        var velocity = scroll.Velocity;
        var normalized = scroll.NormalizedPosition;
        if (scroll.Vertical)
        {
            // Normalized 1 is the top and 0 the bottom. At Y = 1.03 with negative velocity the
            // position returns to 1; with positive velocity it is already coming back and is left
            // alone.
            if (velocity.Y < 0f && normalized.Y >= 1f && (_clamp & Side.Top) != 0)
            {
                scroll.VerticalNormalizedPosition = 1f;
            }
            else if (velocity.Y > 0f && normalized.Y <= 0f && (_clamp & Side.Bottom) != 0)
            {
                scroll.VerticalNormalizedPosition = 0f;
            }
        }

        if (scroll.Horizontal)
        {
            if (velocity.X > 0f && normalized.X <= 0f && (_clamp & Side.Left) != 0)
            {
                scroll.HorizontalNormalizedPosition = 0f;
            }
            else if (velocity.X < 0f && normalized.X >= 1f && (_clamp & Side.Right) != 0)
            {
                scroll.HorizontalNormalizedPosition = 1f;
            }
        }
    }

    protected override void OnEnable()
    {
        _scrollRect = GetComponent<ScrollView>();
        // Without an enabled scroll view, this component switches itself off before subscribing.
        if (_scrollRect is not { Enabled: true })
        {
            Enabled = false;
            return;
        }

        _listener ??= OnScroll;
        _scrollRect.OnValueChanged.AddListener(_listener);
    }

    protected override void OnDisable()
    {
        // The scroll view may be destroyed before this runs.
        if (_listener is not null && EngineObject.IsAlive(_scrollRect))
        {
            _scrollRect!.OnValueChanged.RemoveListener(_listener);
        }
    }
}
