/*
 * Keeps objects and events in step with a toggle. OnEnable applies the toggle's current value
 * through RefreshOnEnable and then subscribes Refresh to its changes; OnDisable unsubscribes. Both
 * refresh methods switch the object lists first and raise events afterwards, so event handlers
 * find the objects already switched.
 */
namespace Library;

/// <summary>
/// Mirrors a toggle: shows one list of objects while it is on and another while it is off, raises
/// lists on changes (or separate ones when enabled), and covers a non-interactable toggle with a
/// fading canvas drawn just above it.
/// </summary>
public sealed class UIToggle : Behaviour
{
    private Toggle? _toggle;
    private Canvas? _fadeDisabledCanvas;
    private List<SceneObject?> _onObjects = [];
    private List<SceneObject?> _offObjects = [];
    private bool _useEvents;
    private EventList _onToggleOn = new();
    private EventList _onToggleOff = new();
    private bool _useOnEnableEvents;
    private EventList _onEnableToggleOn = new();
    private EventList _onEnableToggleOff = new();

    /// <summary>
    /// Created once and kept, so OnDisable removes the same delegate that OnEnable added and
    /// re-enabling needs no new one.
    /// </summary>
    [NonSerialized] private Action<bool>? _listener;

    public Toggle? Toggle
    {
        get => _toggle;
        set => _toggle = value;
    }

    public Canvas? FadeDisabledCanvas
    {
        get => _fadeDisabledCanvas;
        set => _fadeDisabledCanvas = value;
    }

    public List<SceneObject?> OnObjects => _onObjects;

    public List<SceneObject?> OffObjects => _offObjects;

    public bool UseEvents
    {
        get => _useEvents;
        set => _useEvents = value;
    }

    public bool UseOnEnableEvents
    {
        get => _useOnEnableEvents;
        set => _useOnEnableEvents = value;
    }

    public EventList OnToggleOn => _onToggleOn;

    public EventList OnToggleOff => _onToggleOff;

    public EventList OnEnableToggleOn => _onEnableToggleOn;

    public EventList OnEnableToggleOff => _onEnableToggleOff;

    public bool IsInteractable
    {
        get => _toggle?.Interactable ?? false;
        set
        {
            if (_toggle is not null)
            {
                _toggle.Interactable = value;
            }

            // Runs even without a toggle. Setting Interactable on the toggle directly leaves this
            // canvas unchanged until the next OnEnable.
            _fadeDisabledCanvas?.SceneObject.SetActive(!value);
        }
    }

    public void Refresh(bool isOn)
    {
        Mirror(isOn);
        if (_useEvents)
        {
            (isOn ? _onToggleOn : _onToggleOff).Invoke();
        }
    }

    public void RefreshOnEnable(bool isOn)
    {
        Mirror(isOn);
        // The separate events replace the ordinary ones here and do not need _useEvents. With both
        // flags off, enabling only switches the objects.
        if (_useOnEnableEvents)
        {
            (isOn ? _onEnableToggleOn : _onEnableToggleOff).Invoke();
        }
        else if (_useEvents)
        {
            (isOn ? _onToggleOn : _onToggleOff).Invoke();
        }
    }

    protected override void OnEnable()
    {
        _toggle ??= GetComponent<Toggle>();
        if (_toggle is null)
        {
            return;
        }

        RefreshOnEnable(_toggle.IsOn);
        _listener ??= Refresh;
        _toggle.OnValueChanged.AddListener(_listener);
        if (_fadeDisabledCanvas is not null)
        {
            _fadeDisabledCanvas.SceneObject.SetActive(true);
            _fadeDisabledCanvas.OverrideSorting = true;
            var below = SceneObject.GetComponentInParent<Canvas>();
            // One above the canvas found: order 5 gives 6, while no canvas counts as 0 and gives
            // 1.
            _fadeDisabledCanvas.SortingOrder = (below?.SortingOrder ?? 0) + 1;
            if (_toggle.Interactable)
            {
                _fadeDisabledCanvas.SceneObject.SetActive(false);
            }
        }
    }

    protected override void OnDisable()
    {
        // The toggle may be destroyed before this component is disabled, and the listener is still
        // null if OnEnable never found a toggle.
        if (_listener is not null && EngineObject.IsAlive(_toggle))
        {
            _toggle!.OnValueChanged.RemoveListener(_listener);
        }
    }

    private void Mirror(bool isOn)
    {
        foreach (var on in _onObjects)
        {
            on?.SetActive(isOn);
        }

        // Runs second, so an object in both lists ends in the state given here: inactive while the
        // toggle is on.
        foreach (var off in _offObjects)
        {
            off?.SetActive(!isOn);
        }
    }
}
