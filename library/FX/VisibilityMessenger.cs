namespace Library;

/// <summary>
/// A reference-counted visible/hidden signal to handler components: hidden while any hide is
/// registered, on this messenger or globally (the global count reaches every initialised
/// messenger, also one initialised while it is in force).
/// </summary>
public sealed class VisibilityMessenger : Behaviour
{
    private bool _autoInitialize;
    private SceneObject? _root;
    private List<Component> _targets = [];

    [NonSerialized] private readonly List<IVisibilityHandler> _handlers = [];
    [NonSerialized] private int _hideCount;

    private static int _globalHideCount;

    public static HashSet<VisibilityMessenger> InitializedInstances { get; } = [];

    public bool IsVisible { get; private set; } = true;

    public int HideCount => _hideCount;

    public SceneObject? Root
    {
        get => _root;
        set => _root = value;
    }

    public bool AutoInitialize
    {
        get => _autoInitialize;
        set => _autoInitialize = value;
    }

    public void Initialize(SceneObject root) => Initialize(root, null);

    public void Initialize(IReadOnlyList<Component> targets) => Initialize(null, targets);

    public void Initialize(SceneObject? root, IReadOnlyList<Component>? targets)
    {
        if (root is not null)
        {
            // the root's handlers and those of its active descendants replace the list
            root.GetComponentsInChildren(false, _handlers);
        }

        if (targets is not null)
        {
            foreach (var target in targets)
            {
                if (target is IVisibilityHandler handler)
                {
                    _handlers.Add(handler);
                }
            }
        }

        _hideCount = _globalHideCount;
        Send(_hideCount == 0);
        InitializedInstances.Add(this);
    }

    public void RegisterHide()
    {
        if (_hideCount++ == 0)
        {
            Send(false);
        }
    }

    public void UnregisterHide()
    {
        if (_hideCount-- == 1)
        {
            Send(true);
        }
    }

    public static void RegisterGlobalHide()
    {
        _globalHideCount++;
        foreach (var messenger in InitializedInstances.ToArray())
        {
            messenger.RegisterHide();
        }
    }

    public static void UnregisterGlobalHide()
    {
        _globalHideCount--;
        foreach (var messenger in InitializedInstances.ToArray())
        {
            messenger.UnregisterHide();
        }
    }

    /// <summary>Forgets the global count and the registered messengers (a fresh world).</summary>
    public static void ResetGlobal()
    {
        _globalHideCount = 0;
        InitializedInstances.Clear();
    }

    protected override void OnStart()
    {
        if (_autoInitialize)
        {
            Initialize(_root, _targets);
        }
    }

    protected override void OnDestroy() => InitializedInstances.Remove(this);

    private void Send(bool visible)
    {
        IsVisible = visible;
        foreach (var handler in _handlers)
        {
            handler.OnVisibilityChanged(visible);
        }
    }
}
