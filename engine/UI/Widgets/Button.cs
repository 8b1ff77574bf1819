namespace Engine;

/// <summary>A selectable that raises <see cref="OnClick"/> when clicked (pressed and released on it) or submitted, while interactable.</summary>
public class Button : Selectable, IPointerClickHandler
{
    public EventList OnClick { get; } = new();

    public virtual void OnPointerClick(PointerEventData eventData)
    {
        if (eventData.Button == MouseButton.Left)
        {
            Press();
        }
    }

    /// <summary>Clicks from code or a key: runs the click when active and interactable, and shows the pressed tint.</summary>
    public void Submit()
    {
        if (Press())
        {
            UpdateState(instant: false);
        }
    }

    private bool Press()
    {
        if (!IsActiveAndEnabled || !IsInteractable())
        {
            return false;
        }

        OnClick.Invoke();
        return true;
    }
}
