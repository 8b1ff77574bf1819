/*
 * Drives a popup through its display states: Show and Hide each start a tween and set the
 * transitional state, and the tween's completion sets the final one. Each change goes through the
 * DisplayState setter, which does the activation or stretching and calls the matching hook. The
 * wait methods only poll the stored state and start nothing. CanShow and CanHide depend on whether
 * the content is active, not on the state.
 */
using System.Numerics;

namespace Library;

/// <summary>
/// A panel whose content fades in while shrinking from 1.1 to its natural size, and fades out while
/// growing back, in 1/6 s of real time (so it animates while the game is paused). The four display
/// states can be followed through the hooks, per-frame waits and tasks. With
/// <c>_forceFullscreen</c> the popup is stretched over the root canvas each time it starts to show.
/// </summary>
public partial class UIPopup : Behaviour
{
    private const float Duration = 1f / 6f;
    private const float HiddenScale = 1.1f;

    private SceneObject? _content;
    private bool _forceFullscreen;

    [NonSerialized] private readonly Vector3[] _rootWorldCorners = new Vector3[4];
    [NonSerialized] private readonly Vector3[] _thisWorldCorners = new Vector3[4];
    [NonSerialized] private DisplayStateType _displayState = DisplayStateType.Hidden;
    [NonSerialized] private TweenSequence? _sequence;

    /// <summary>The part that is shown and hidden; its first canvas group is faded.</summary>
    public SceneObject? Content
    {
        get => _content;
        set => _content = value;
    }

    public bool ForceFullscreen
    {
        get => _forceFullscreen;
        set => _forceFullscreen = value;
    }

    public DisplayStateType DisplayState
    {
        get => _displayState;
        set
        {
            if (value == _displayState)
            {
                return;
            }

            // Stored before the side effects, so hooks that read DisplayState see the new value. A
            // repeated value has already returned above, so no hook runs twice in a row for one
            // state.
            _displayState = value;
            switch (value)
            {
                case DisplayStateType.Hidden:
                    _content?.SetActive(false);
                    OnHidden();
                    break;
                case DisplayStateType.Showing:
                    if (_forceFullscreen)
                    {
                        StretchOverRootCanvas();
                    }

                    OnShowing();
                    break;
                case DisplayStateType.Shown:
                    OnShown();
                    break;
                default:
                    OnHiding();
                    break;
            }
        }
    }

    /// <summary>
    /// Content stays active until Hidden is set, so this is false during a fade-out too. Overrides
    /// must keep the null check, because Show uses the content without another.
    /// </summary>
    public virtual bool CanShow => _content is not null && !_content.ActiveInHierarchy;

    public virtual bool CanHide => _content is not null && _content.ActiveInHierarchy;

    public void Show()
    {
        if (!CanShow)
        {
            return;
        }

        _content!.SetActive(true);
        if (!SceneObject.ActiveSelf)
        {
            SceneObject.SetActive(true);
        }

        // The tween is stored before the state changes, so a Hide or HideInstant called from
        // OnShowing kills this tween instead of being undone by it.
        Animate(1f, 1f, DisplayStateType.Shown);
        DisplayState = DisplayStateType.Showing;
    }

    public void Hide()
    {
        if (!CanHide)
        {
            return;
        }

        Animate(0f, HiddenScale, DisplayStateType.Hidden);
        DisplayState = DisplayStateType.Hiding;
    }

    /// <summary>Hides at once, passing through <see cref="DisplayStateType.Hiding"/>.</summary>
    public void HideInstant()
    {
        if (!CanHide)
        {
            return;
        }

        // Hide runs first so that OnHiding is called, unless a fade-out is already under way. Its
        // tween is then dropped, the end pose set directly, and OnHidden follows in the same call.
        Hide();
        _sequence?.Kill();
        _sequence = null;
        SetPose(0f, HiddenScale);
        DisplayState = DisplayStateType.Hidden;
    }

    public IEnumerator<float> WaitForShownSequence() => WaitFor(static s => s == DisplayStateType.Shown);

    /// <summary>
    /// Hidden also counts, because HideInstant passes through Hiding within one call and a
    /// per-frame check would miss it. A popup that was never shown therefore satisfies this at
    /// once.
    /// </summary>
    public IEnumerator<float> WaitForHidingSequence() => WaitFor(static s => s is DisplayStateType.Hiding or DisplayStateType.Hidden);

    public IEnumerator<float> WaitForHiddenSequence() => WaitFor(static s => s == DisplayStateType.Hidden);

    public async Task WaitForShownAsync()
    {
        while (_displayState != DisplayStateType.Shown)
        {
            await MainThread.NextFrame();
        }
    }

    public async Task WaitForHidingAsync()
    {
        while (_displayState is not (DisplayStateType.Hiding or DisplayStateType.Hidden))
        {
            await MainThread.NextFrame();
        }
    }

    protected virtual void OnShowing()
    {
    }

    protected virtual void OnShown()
    {
    }

    protected virtual void OnHiding()
    {
    }

    protected virtual void OnHidden()
    {
    }

    protected override void OnCreate() => SetPose(0f, HiddenScale);

    private IEnumerator<float> WaitFor(Func<DisplayStateType, bool> condition)
    {
        while (!condition(_displayState))
        {
            yield return Sequence.NextFrame;
        }
    }

    // a newer animation replaces an older one, so a quick show after a hide ends shown
    private void Animate(float alpha, float scale, DisplayStateType end)
    {
        _sequence?.Kill();
        var sequence = Tween.Sequence();
        // Without a canvas group only the scale animates. Both tweens are inserted at 0, so they
        // run side by side and take 1/6 s together, not 1/3 s.
        if (Group() is { } group)
        {
            sequence.Insert(0f, group.FadeTo(alpha, Duration));
        }

        sequence.Insert(0f, _content!.Transform.ScaleTo(scale, Duration));
        sequence.SetUpdate(unscaled: true);
        sequence.OnComplete(() =>
        {
            // Cleared before the state changes, because a hook may start a new animation whose
            // sequence would otherwise be wiped here.
            _sequence = null;
            DisplayState = end;
        });
        _sequence = sequence;
    }

    private void SetPose(float alpha, float scale)
    {
        if (Group() is { } group)
        {
            group.Alpha = alpha;
        }

        if (_content is not null)
        {
            _content.Transform.LocalScale = new Vector3(scale);
        }
    }

    private CanvasGroup? Group() => _content?.GetComponentInChildren<CanvasGroup>();

    private void StretchOverRootCanvas()
    {
        var rect = GetComponent<RectTransform>();
        // The search begins at the parent, so a canvas on the popup itself is used only when none
        // is found above it.
        var canvas = Transform.Parent?.SceneObject.GetComponentInParent<Canvas>(includeInactive: true) ?? GetComponent<Canvas>();
        if (rect is null || canvas is null)
        {
            return;
        }

        Canvas.ForceUpdateCanvases();
        canvas.SafeRootCanvas().RectTransform.GetWorldCorners(_rootWorldCorners);
        var scale = Transform.LocalScale;
        // Measured at scale 1 so the popup's own scale does not distort its corners: at 0.5 it
        // would measure half as wide. The scale is put back before fitting.
        Transform.LocalScale = Vector3.One;
        rect.GetWorldCorners(_thisWorldCorners);
        Transform.LocalScale = scale;
        ExpandFullscreen.FitCorners(rect, _rootWorldCorners, _thisWorldCorners);
    }
}
