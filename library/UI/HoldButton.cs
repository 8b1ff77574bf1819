/*
 * Pressing stores the pointer data, which serves as the pressed flag, and OnUpdate submits the
 * button whenever enough time has passed since the last trigger time. Releasing the pointer or
 * disabling the component clears that state and ends the repeats.
 */
namespace Library;

/// <summary>While pressed, submits the button of its object again and again: first after <c>_firstTimeDelay</c> + <c>_timeBetweenCall</c>, then every <c>_timeBetweenCall</c> seconds.</summary>
public sealed class HoldButton : Behaviour, IPointerDownHandler, IPointerUpHandler
{
    private float _firstTimeDelay = 0.5f;
    private float _timeBetweenCall = 0.1f;

    [NonSerialized] private Button? _button;
    [NonSerialized] private PointerEventData? _pointerData;
    [NonSerialized] private float _lastTriggerEvent;

    public void OnPointerDown(PointerEventData eventData)
    {
        _pointerData = eventData;
        // The trigger time is set in the future to hold back the first repeat: pressed at 10 s
        // with the defaults, it becomes 10.5, so the first submit comes just after 10.6.
        _lastTriggerEvent = Time.ElapsedTime + _firstTimeDelay;
    }

    public void OnPointerUp(PointerEventData eventData) => Release();

    protected override void OnCreate() => _button = GetComponent<Button>();

    protected override void OnDisable() => Release();

    protected override void OnUpdate()
    {
        if (_pointerData is null || Time.ElapsedTime - _lastTriggerEvent <= _timeBetweenCall)
        {
            return;
        }

        // Counting restarts from this frame, so a long frame yields one submit, not a burst to
        // catch up.
        _lastTriggerEvent = Time.ElapsedTime;
        _button?.Submit();
    }

    private void Release()
    {
        _pointerData = null;
        _lastTriggerEvent = 0f;
    }
}
