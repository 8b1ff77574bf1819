#if DEBUG
using System.Numerics;
using Engine;
using Library;
using Library.Tests.UI;

namespace Library.Tests.Debug;

[Collection("World")]
public sealed class UIDebugPanelTests : IDisposable
{
    private readonly LogCapture _log = new();

    public UIDebugPanelTests() => EngineState.Reset();

    public void Dispose()
    {
        EngineState.Reset();
        _log.Dispose();
    }

    private static TestPanel Build(int tabs = 0)
    {
        var canvas = UiTestCanvas.Root();
        var root = UiTestCanvas.Element(canvas, "Debug", Vector2.Zero, Vector2.One, Vector2.Zero, active: false);
        var panel = UiTestCanvas.Element(root, "Panel", Vector2.Zero, Vector2.One, Vector2.Zero);
        var template = UiTestCanvas.Element(panel, "Template", Vector2.Zero, Vector2.Zero, new Vector2(100f, 40f));
        template.SceneObject.AddComponent<Image>();
        var button = template.SceneObject.AddComponent<Button>();
        UiTestCanvas.Element(template, "Label", Vector2.Zero, Vector2.One, Vector2.Zero).SceneObject.AddComponent<Label>();
        var debug = root.SceneObject.AddComponent<TestPanel>();
        debug.Panel = panel.SceneObject;
        debug.DebugButtonTemplate = button;
        for (var t = 0; t < tabs; t++)
        {
            debug.TabToggles.Add(UiTestCanvas.Element(canvas, "Tab" + t, Vector2.Zero, Vector2.Zero, new Vector2(10f, 10f)).SceneObject.AddComponent<Toggle>());
        }

        root.SceneObject.SetActive(true);
        World.Frame(0.016f);
        return debug;
    }

    [Fact]
    public void Buttons_follow_the_declared_order_then_declaration_order_and_skip_required_parameters()
    {
        var panel = Build();

        Assert.Equal(["Beta", "Alpha", "Gamma", "Optional_things"], panel.Buttons.Select(b => b.Operation));
        Assert.Equal("Optional Things", panel.Buttons.Last().Button.GetComponentInChildren<Label>()!.Text);
        Assert.Equal("Alpha!", panel.Buttons.ElementAt(1).Button.GetComponentInChildren<Label>()!.Text);
        Assert.Contains(_log.Warnings, w => w.Contains("Debug method \"Required\" has been skipped: Contains non-optional parameter(s)"));

        panel.Buttons.Last().Button.Submit();
        Assert.Equal(["optional 5 x"], panel.Calls);
    }

    [Fact]
    public void Validation_and_label_getters_apply_at_each_refresh()
    {
        var panel = Build();
        var gamma = panel.Buttons.Single(b => b.Operation == "Gamma").Button;
        panel.Allowed = false;
        panel.Refresh();
        Assert.False(gamma.Interactable);
        Assert.Equal("count 0", gamma.GetComponentInChildren<Label>()!.Text);

        gamma.Submit();
        Assert.Empty(panel.Calls);

        panel.Allowed = true;
        panel.Refresh();
        gamma.Submit();
        Assert.True(gamma.Interactable);
        Assert.Equal("count 1", gamma.GetComponentInChildren<Label>()!.Text);

        Assert.False(panel.TryInvoke<int>("Allow", out _));
        Assert.Contains(_log.Warnings, w => w.Contains("Wrong function return type \"Boolean\" for \"Allow\", Int32 expected"));
        Assert.False(panel.TryInvoke<bool>("Missing", out _));
        Assert.Contains(_log.Warnings, w => w.Contains("Wrong function name \"Missing\""));
    }

    [Fact]
    public void Switching_tabs_in_one_frame_refreshes_once_the_frame_after()
    {
        var panel = Build(tabs: 2);
        var group = new SceneObject("Group").AddComponent<ToggleGroup>();
        panel.TabToggles[0].Group = group;
        panel.TabToggles[1].Group = group;
        panel.TabToggles[0].IsOn = true;
        World.Frame(0.016f);

        panel.TabToggles[1].IsOn = true;
        Assert.Equal(1, panel.ActiveTabIndex);
        World.Frame(0.016f);

        var shown = panel.Buttons.Where(b => b.Button.SceneObject.ActiveSelf).Select(b => b.Operation);
        Assert.Equal(["Beta", "Gamma", "Optional_things"], shown);
    }

    [Fact]
    public void Four_fingers_toggle_the_panel_once_per_gesture()
    {
        var panel = Build();
        Assert.True(panel.Panel!.ActiveSelf);

        Fingers(4);
        Assert.False(panel.Panel.ActiveSelf);
        Fingers(4);
        Assert.False(panel.Panel.ActiveSelf);
        Fingers(5);
        Assert.False(panel.Panel.ActiveSelf);
        Fingers(4, ended: 1);
        Assert.False(panel.Panel.ActiveSelf);
        Fingers(4);
        Assert.True(panel.Panel.ActiveSelf);
    }

    private static void Fingers(int count, int ended = 0)
    {
        for (var i = 0; i < count; i++)
        {
            Engine.Input.AddTouch(new Engine.Touch(i, new Vector2(10f * i, 10f), Vector2.Zero, i < ended ? TouchPhase.Ended : TouchPhase.Stationary));
        }

        World.Frame(0.016f);
    }

    private sealed class TestPanel : UIDebugPanel
    {
        public List<Toggle> TabToggles { get; } = [];

        public List<string> Calls { get; } = [];

        public bool Allowed { get; set; } = true;

        protected override IReadOnlyList<Toggle> Tabs => TabToggles;

        [Debug("Alpha!", Order = 1, TabIndex = 0)]
        private void Alpha() => Calls.Add("alpha");

        [Debug(TabIndex = 1)]
        private void Beta() => Calls.Add("beta");

        [Debug(Order = 1, Validate = nameof(Allow), NameGetter = nameof(CountLabel), TabIndex = 7)]
        private void Gamma() => Calls.Add("gamma");

        [Debug]
        private void Required(int value) => Calls.Add("required " + value);

        [Debug(Order = 2, TabIndex = 1)]
        private void Optional_things(int value = 5, string text = "x") => Calls.Add("optional " + value + " " + text);

        private bool Allow() => Allowed;

        private string CountLabel() => "count " + Calls.Count(c => c == "gamma");
    }
}
#endif
