#if DEBUG
using System.Reflection;

namespace Library;

/// <summary>
/// A debug panel whose buttons come from its own operations: each one marked with a
/// <see cref="DebugAttribute"/> becomes a button made from a template, ordered and sorted into tabs.
/// A button runs its operation; another operation may decide whether it is interactable and a third
/// supply its label. A touch gesture of <see cref="RequiredTouches"/> fingers opens and closes it.
/// The type exists only in debug builds: a release build has no reflective panel at all.
/// </summary>
public abstract partial class UIDebugPanel : Behaviour
{
    private const BindingFlags Instance = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic;

    private SceneObject? _panel;
    private Button? _debugButtonTemplate;
    private int _requiredTouches = 4;

    [NonSerialized] private readonly List<(MethodInfo Method, DebugAttribute Attribute)> _debugButtonInfos = [];
    [NonSerialized] private readonly List<(Button Button, Label? Label)> _debugButtons = [];
    [NonSerialized] private int _activeTabIndex = -1;
    [NonSerialized] private SequenceHandle _lateRefresh;
    [NonSerialized] private bool _sameTriggeringGesture;

    public SceneObject? Panel
    {
        get => _panel;
        set => _panel = value;
    }

    public Button? DebugButtonTemplate
    {
        get => _debugButtonTemplate;
        set => _debugButtonTemplate = value;
    }

    public int RequiredTouches
    {
        get => _requiredTouches;
        set => _requiredTouches = value;
    }

    public int ActiveTabIndex => _activeTabIndex;

    /// <summary>The buttons in order, with the operation each runs.</summary>
    public IEnumerable<(string Operation, Button Button)> Buttons
    {
        get
        {
            for (var i = 0; i < _debugButtons.Count; i++)
            {
                yield return (_debugButtonInfos[i].Method.Name, _debugButtons[i].Button);
            }
        }
    }

    /// <summary>The toggles of the tab bar, in tab order.</summary>
    protected abstract IReadOnlyList<Toggle> Tabs { get; }

    public void Show() => Display(true);

    public void Hide() => _panel?.SetActive(false);

    public void Display(bool active)
    {
        if (active)
        {
            Refresh();
        }

        _panel?.SetActive(active);
    }

    public void Refresh()
    {
        var tabCount = Tabs.Count;
        for (var i = 0; i < _debugButtons.Count; i++)
        {
            var attribute = _debugButtonInfos[i].Attribute;
            var (button, label) = _debugButtons[i];
            var visible = _activeTabIndex < 0 || attribute.TabIndex.ClampMax(tabCount - 1) == _activeTabIndex;
            button.SceneObject.SetActive(visible);
            if (!visible)
            {
                continue;
            }

            button.Interactable = string.IsNullOrEmpty(attribute.Validate) || (TryInvoke<bool>(attribute.Validate, out var valid) && valid);
            if (TryInvoke<string>(attribute.NameGetter, out var name) && label is not null)
            {
                label.Text = name ?? string.Empty;
            }
        }
    }

    public void ShowTab(int index)
    {
        _activeTabIndex = index;
        if (_lateRefresh.IsRunning)
        {
            return;
        }

        _lateRefresh = Sequences.Run(LateRefresh(), SceneObject);
    }

    public bool TryInvoke<T>(string? methodName, out T? result)
    {
        result = default;
        if (string.IsNullOrEmpty(methodName))
        {
            return false;
        }

        var method = Operations().FirstOrDefault(m => m.Name == methodName);
        if (method is null)
        {
            Log.Warning("Wrong function name \"" + methodName + "\"", this);
            return false;
        }

        if (method.ReturnType != typeof(T))
        {
            Log.Warning("Wrong function return type \"" + method.ReturnType.Name + "\" for \"" + methodName + "\", " + typeof(T).Name + " expected", this);
            return false;
        }

        result = (T?)method.Invoke(this, []);
        return true;
    }

    /// <summary>Runs once after the buttons are built.</summary>
    protected virtual void OnAwake()
    {
    }

    protected override void OnCreate()
    {
        if (!Application.IsDebugBuild)
        {
            Destroy(SceneObject);
            return;
        }

        Initialise();
        OnAwake();
    }

    protected override void OnUpdate()
    {
        if (IsTriggered() && _panel is not null)
        {
            Display(!_panel.ActiveSelf);
        }
    }

    /// <summary>Whether exactly <see cref="RequiredTouches"/> fingers are down for the first frame of this gesture.</summary>
    public bool IsTriggered()
    {
        if (Input.TouchCount >= _requiredTouches)
        {
            var active = 0;
            for (var i = 0; i < Input.TouchCount; i++)
            {
                if (Input.GetTouch(i).Phase is TouchPhase.Began or TouchPhase.Moved or TouchPhase.Stationary)
                {
                    active++;
                }
            }

            if (active == _requiredTouches)
            {
                if (_sameTriggeringGesture)
                {
                    return false;
                }

                _sameTriggeringGesture = true;
                return true;
            }
        }

        _sameTriggeringGesture = false;
        return false;
    }

    // the class's own operations first, then the inherited public and protected ones, each in declaration order
    private IEnumerable<MethodInfo> Operations()
    {
        for (var type = GetType(); type is not null && type != typeof(UIDebugPanel); type = type.BaseType)
        {
            var own = type == GetType();
            foreach (var method in type.GetMethods(Instance | BindingFlags.DeclaredOnly).OrderBy(m => m.MetadataToken))
            {
                if (own || method.IsPublic || method.IsFamily || method.IsFamilyOrAssembly)
                {
                    yield return method;
                }
            }
        }
    }

    private void Initialise()
    {
        foreach (var method in Operations())
        {
            if (method.GetCustomAttributes<DebugAttribute>(inherit: false).FirstOrDefault() is not { } attribute)
            {
                continue;
            }

            if (method.GetParameters().Any(p => !p.IsOptional))
            {
                Log.Warning("Debug method \"" + method.Name + "\" has been skipped: Contains non-optional parameter(s)", this);
                continue;
            }

            _debugButtonInfos.Add((method, attribute));
        }

        for (var i = 0; i < _debugButtonInfos.Count; i++)
        {
            _debugButtonInfos[i].Attribute.Order = (_debugButtonInfos[i].Attribute.Order * 100) + i;
        }

        _debugButtonInfos.Sort(static (a, b) => a.Attribute.Order.CompareTo(b.Attribute.Order));
        if (_debugButtonTemplate is null)
        {
            return;
        }

        var template = _debugButtonTemplate;
        var templateLabel = template.GetComponentInChildren<Label>(includeInactive: true);
        var insertAt = template.Transform.SiblingIndex;
        UIUtils.RefreshList<Button, Label, (MethodInfo Method, DebugAttribute Attribute)>(template.Transform, _debugButtonInfos, template, templateLabel!, (button, label, info, _) =>
        {
            if (button is null)
            {
                return;
            }

            button.Transform.SiblingIndex = insertAt++;
            button.SceneObject.Name = info.Method.Name + " Button";
            button.OnClick.RemoveAllListeners();
            var method = info.Method;
            button.OnClick.AddListener(() => Click(method));
            if (label is not null)
            {
                label.Text = info.Attribute.Name ?? method.Name.ToTitle(-1);
            }

            _debugButtons.Add((button, label));
        }, destroyInstancesOnly: true);

        var tabs = Tabs;
        for (var t = 0; t < tabs.Count; t++)
        {
            var tab = t;
            tabs[t].OnValueChanged.AddListener(on => ShowTab(on ? tab : -1));
        }
    }

    private void Click(MethodInfo method)
    {
        var arguments = method.GetParameters().Select(p => p.DefaultValue is DBNull ? null : p.DefaultValue).ToArray();
        method.Invoke(this, arguments);
        Refresh();
    }

    private IEnumerator<float> LateRefresh()
    {
        yield return Sequence.NextFrame;
        Refresh();
    }
}
#endif
