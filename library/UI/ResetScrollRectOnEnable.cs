using System.Numerics;

namespace Library;

/// <summary>Records the scroll position the layout gives on the first activation and restores it on every later one.</summary>
public sealed class ResetScrollRectOnEnable : Behaviour
{
    private ScrollView? _scrollRect;
    private Vector2? _defaultScrollPosition;
    private bool _recordPending;

    protected override void OnCreate() => _scrollRect = GetComponent<ScrollView>();

    protected override void OnEnable()
    {
        if (_scrollRect is null)
        {
            return;
        }

        if (_defaultScrollPosition is { } position)
        {
            _scrollRect.NormalizedPosition = position;
        }
        else
        {
            _recordPending = true;
        }
    }

    // the end of the first frame: the layout has placed the content by then
    protected override void OnAfterUpdate()
    {
        if (!_recordPending || _scrollRect is null)
        {
            return;
        }

        _recordPending = false;
        Canvas.ForceUpdateCanvases();
        _defaultScrollPosition = _scrollRect.NormalizedPosition;
    }
}
