namespace Library;

/// <summary>
/// Lets the layout group and size fitter of its object run for the two frames after each
/// activation, then freezes them, so a static layout costs nothing afterwards.
/// </summary>
public sealed class UILayoutUpdater : Behaviour
{
    private bool _updateOnceWhenActivated;
    private int _timer;

    public bool UpdateOnceWhenActivated
    {
        get => _updateOnceWhenActivated;
        set => _updateOnceWhenActivated = value;
    }

    protected override void OnCreate()
    {
        if (!_updateOnceWhenActivated)
        {
            Enabled = false;
        }
    }

    protected override void OnEnable()
    {
        Switch(true);
        _timer = 2;
    }

    protected override void OnDisable() => Switch(false);

    protected override void OnAfterUpdate()
    {
        if (_timer <= 0)
        {
            return;
        }

        var was = _timer;
        _timer--;
        if (was != 1)
        {
            return;
        }

        if (_updateOnceWhenActivated)
        {
            Switch(false);
        }
        else
        {
            Enabled = false;
        }
    }

    private void Switch(bool on)
    {
        if (GetComponent<ContentSizeFitter>() is { } fitter)
        {
            fitter.Enabled = on;
        }

        if (GetComponent<LayoutGroup>() is { } group)
        {
            group.Enabled = on;
        }
    }
}
