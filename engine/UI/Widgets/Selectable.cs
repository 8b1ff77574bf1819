namespace Engine;

/// <summary>
/// The base of widgets a pointer works: a state from the pointer (normal, highlighted while over,
/// pressed while held, disabled when not interactable here or through a canvas group) shown as a
/// colour tint on the target graphic. The tint multiplies the graphic's own colour and fades in
/// real time, so it works while the game is paused.
/// </summary>
public abstract class Selectable : Behaviour, IPointerDownHandler, IPointerUpHandler, IPointerEnterHandler, IPointerExitHandler
{
    private Graphic? _targetGraphic;

    private Transition _transition = Transition.ColorTint;
    private ColorBlock _colors = ColorBlock.Default;

    private bool _interactable = true;
    private Color _tint = Color.White;
    private Color _tintFrom = Color.White;
    private float _tintTime = 1f;
    private SelectionState _shownState = (SelectionState)(-1);

    public bool Interactable
    {
        get => _interactable;
        set
        {
            _interactable = value;
            UpdateState(instant: false);
        }
    }

    public Transition Transition
    {
        get => _transition;
        set => _transition = value;
    }

    public ColorBlock Colors
    {
        get => _colors;
        set => _colors = value;
    }

    /// <summary>The graphic the tint goes to; the graphic of the same object when not set.</summary>
    public Graphic? TargetGraphic
    {
        get => _targetGraphic;
        set => _targetGraphic = value;
    }

    public bool IsPointerInside { get; private set; }

    public bool IsPointerDown { get; private set; }

    /// <summary>Interactable here and in every canvas group above.</summary>
    public bool IsInteractable() => _interactable && CanvasGroup.AllowsInteraction(SceneObject);

    public SelectionState CurrentState
    {
        get
        {
            if (!IsInteractable())
            {
                return SelectionState.Disabled;
            }

            if (IsPointerDown)
            {
                return SelectionState.Pressed;
            }

            return IsPointerInside ? SelectionState.Highlighted : SelectionState.Normal;
        }
    }

    /// <summary>The tint now applied (the target's colour is multiplied by it when drawn).</summary>
    public Color CurrentTint => _tint;

    public virtual void OnPointerDown(PointerEventData eventData)
    {
        if (eventData.Button != MouseButton.Left || !IsInteractable())
        {
            return;
        }

        IsPointerDown = true;
        UpdateState(instant: false);
    }

    public virtual void OnPointerUp(PointerEventData eventData)
    {
        IsPointerDown = false;
        UpdateState(instant: false);
    }

    public virtual void OnPointerEnter(PointerEventData eventData)
    {
        IsPointerInside = true;
        UpdateState(instant: false);
    }

    public virtual void OnPointerExit(PointerEventData eventData)
    {
        IsPointerInside = false;
        UpdateState(instant: false);
    }

    protected override void OnEnable() => UpdateState(instant: true);

    protected override void OnDisable()
    {
        IsPointerDown = false;
        IsPointerInside = false;
        _shownState = (SelectionState)(-1);
        ApplyTint(Color.White);
    }

    protected override void OnUpdate()
    {
        UpdateState(instant: false);
        if (_tintTime < 1f)
        {
            var duration = Colors.FadeDuration;
            _tintTime = duration <= 0f ? 1f : Math.Min(1f, _tintTime + (Time.UnscaledDeltaTime / duration));
            ApplyTint(Color.Lerp(_tintFrom, _targetTint, _tintTime));
        }
    }

    private Color _targetTint = Color.White;

    /// <summary>Shows the current state at once or starts the fade to it.</summary>
    protected void UpdateState(bool instant)
    {
        var state = CurrentState;
        if (state == _shownState && !instant)
        {
            return;
        }

        _shownState = state;
        OnStateChanged(state, instant);
        if (Transition != Transition.ColorTint)
        {
            return;
        }

        _targetTint = Colors.For(state);
        if (instant || Colors.FadeDuration <= 0f)
        {
            _tintTime = 1f;
            ApplyTint(_targetTint);
        }
        else
        {
            _tintFrom = _tint;
            _tintTime = 0f;
        }
    }

    /// <summary>For widgets that show states in their own way.</summary>
    protected virtual void OnStateChanged(SelectionState state, bool instant)
    {
    }

    private void ApplyTint(Color tint)
    {
        _tint = tint;
        var target = TargetGraphic ?? GetComponent<Graphic>();
        if (target is not null)
        {
            target.Tint = tint;
        }
    }
}
