/*
 * Submits the button again and again while a pointer is held: a press stores its event, updates
 * compare the clock with the last trigger time, and release or disabling clears both.
 */
namespace Library;

/// <summary>As <see cref="HoldButton"/>, with the button taken from its object or added on first use.</summary>
public sealed class RepeatButton : Behaviour, IPointerDownHandler, IPointerUpHandler
{
    private float _firstTimeDelay = 0.5f;
    private float _timeBetweenCall = 0.1f;

    [NonSerialized] private Button? _button;
    [NonSerialized] private PointerEventData? _pointerData;
    [NonSerialized] private float _lastTriggerEvent;

    public Button Button => _button ??= GetComponent<Button>() ?? SceneObject.AddComponent<Button>();

    public void OnPointerDown(PointerEventData eventData)
    {
        _pointerData = eventData;
        // Lies in the future, so the first repeat waits for both delays: pressed at 10.0, this is
        // 10.5, and the first submit comes once the clock passes 10.6.
        _lastTriggerEvent = Time.ElapsedTime + _firstTimeDelay;
    }

    public void OnPointerUp(PointerEventData eventData) => Release();

    protected override void OnDisable() => Release();

    protected override void OnUpdate()
    {
        if (_pointerData is null || Time.ElapsedTime - _lastTriggerEvent <= _timeBetweenCall)
        {
            return;
        }

        _lastTriggerEvent = Time.ElapsedTime;
        Button.Submit();
    }

    private void Release()
    {
        _pointerData = null;
        _lastTriggerEvent = 0f;
    }
}
