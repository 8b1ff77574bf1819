using System.Numerics;

namespace Library;

/// <summary>
/// Keeps an element clear of notches and rounded corners: at creation it moves its top and bottom
/// edges (or, for an element anchored to one edge, its position) by the device's safe-area insets,
/// in canvas units. Tall screens without insets get <see cref="DefaultSafeMargin"/> pixels at both
/// ends. Only vertical margins are applied.
/// </summary>
public sealed class UIScreenSafeLayout : Behaviour
{
    public const float DefaultSafeMargin = 80f;
    public const float ReferenceScreenRatio = 1.7877778f;

    private RectTransform? _rectTransform;
    private Vector2 _startOffsetMin;
    private Vector2 _startOffsetMax;
    private RectTransform? _rootCanvasRectTransform;

    /// <summary>Applies the margins again on top of the current offsets.</summary>
    public void UpdateRect()
    {
        var width = (float)Screen.Width;
        var height = (float)Screen.Height;
        var safe = Screen.SafeArea;
        var left = safe.X;
        var bottom = safe.Y;
        var right = safe.X + safe.Width - width;
        var top = safe.Y + safe.Height - height;
        if (height / width > ReferenceScreenRatio)
        {
            if (MathF.Abs(bottom) < 1f)
            {
                bottom = DefaultSafeMargin;
            }

            if (MathF.Abs(top) < 1f)
            {
                top = -DefaultSafeMargin;
            }
        }

        if (_rootCanvasRectTransform is not null)
        {
            var ratio = _rootCanvasRectTransform.Rect.Height / height;
            if (MathF.Abs(ratio - 1f) > 0.001f)
            {
                left *= ratio;
                bottom *= ratio;
                right *= ratio;
                top *= ratio;
            }
        }

        ApplySafeMargins(new Vector4(left, bottom, right, top));
    }

    /// <summary>Applies margins (left, bottom, right, top; right and top are 0 or negative) vertically.</summary>
    public void ApplySafeMargins(Vector4 margins)
    {
        var rect = _rectTransform ??= GetComponent<RectTransform>();
        if (rect is null)
        {
            return;
        }

        var bottom = margins.Y;
        var top = margins.W;
        if (MathF.Abs(rect.AnchorMin.Y - rect.AnchorMax.Y) > 0.001f)
        {
            rect.OffsetMin = rect.OffsetMin with { Y = rect.OffsetMin.Y + bottom };
            rect.OffsetMax = rect.OffsetMax with { Y = rect.OffsetMax.Y + top };
            return;
        }

        if (MathF.Abs(rect.AnchorMax.Y - 0.5f) < 0.01f)
        {
            Log.Warning("This element is centered, UIScreenSafeLayout component is useless here and should be removed", this);
            return;
        }

        var shift = rect.AnchorMax.Y > 0.5f ? top : bottom;
        rect.AnchoredPosition = rect.AnchoredPosition with { Y = rect.AnchoredPosition.Y + shift };
    }

    /// <summary>Back to the offsets the element had at creation.</summary>
    public void ResetRect()
    {
        if (_rectTransform is null)
        {
            return;
        }

        _rectTransform.OffsetMin = _startOffsetMin;
        _rectTransform.OffsetMax = _startOffsetMax;
    }

    /// <summary>Re-applies the margins from the offsets recorded at creation.</summary>
    public void EditorUpdateRect()
    {
        ResetRect();
        UpdateRect();
    }

    protected override void OnCreate()
    {
        _rectTransform = GetComponent<RectTransform>();
        if (_rectTransform is not null)
        {
            _startOffsetMin = _rectTransform.OffsetMin;
            _startOffsetMax = _rectTransform.OffsetMax;
        }

        if (Transform.Parent?.SceneObject.GetComponentInParent<Canvas>(includeInactive: true) is { } canvas)
        {
            Canvas.ForceUpdateCanvases();
            _rootCanvasRectTransform = canvas.SafeRootCanvas().RectTransform;
        }

        UpdateRect();
    }
}
