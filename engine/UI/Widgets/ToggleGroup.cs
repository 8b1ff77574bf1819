/*
 * Keeps the list of member toggles and enforces exclusivity by assigning their IsOn. Toggles enter
 * and leave through Register and Unregister, and Toggle.Set consults IsOnlyOn before switching off
 * and calls NotifyOn after switching on.
 */
namespace Engine;

/// <summary>At most one of its toggles is on; turning one on turns the others off. Without <see cref="AllowSwitchOff"/> the one that is on stays on when clicked.</summary>
public sealed class ToggleGroup : Behaviour
{
    private bool _allowSwitchOff;

    private readonly List<Toggle> _toggles = [];

    public bool AllowSwitchOff
    {
        get => _allowSwitchOff;
        set => _allowSwitchOff = value;
    }

    public IReadOnlyList<Toggle> Toggles => _toggles;

    public Toggle? ActiveToggle
    {
        get
        {
            // Returns the first toggle that is on in registration order, or null when none is.
            foreach (var toggle in _toggles)
            {
                if (toggle.IsOn)
                {
                    return toggle;
                }
            }

            return null;
        }
    }

    public void SetAllTogglesOff()
    {
        var allow = AllowSwitchOff;
        // Raised for the duration of the loop, because Toggle.Set would otherwise refuse to switch
        // off the last one that is on.
        AllowSwitchOff = true;
        foreach (var toggle in _toggles.ToArray())
        {
            toggle.IsOn = false;
        }

        AllowSwitchOff = allow;
    }

    internal void Register(Toggle toggle)
    {
        if (!_toggles.Contains(toggle))
        {
            _toggles.Add(toggle);
        }
    }

    internal void Unregister(Toggle toggle) => _toggles.Remove(toggle);

    /// <summary>
    /// Looks only at the other toggles; Toggle.Set asks this only when the given one is itself on.
    /// </summary>
    internal bool IsOnlyOn(Toggle toggle)
    {
        foreach (var other in _toggles)
        {
            if (!ReferenceEquals(other, toggle) && other.IsOn)
            {
                return false;
            }
        }

        return true;
    }

    internal void NotifyOn(Toggle toggle)
    {
        var allow = AllowSwitchOff;
        AllowSwitchOff = true;
        // Iterates over a copy, since an OnValueChanged handler may add or remove toggles and
        // changing a list during its foreach throws.
        foreach (var other in _toggles.ToArray())
        {
            if (!ReferenceEquals(other, toggle))
            {
                other.IsOn = false;
            }
        }

        AllowSwitchOff = allow;
    }
}
