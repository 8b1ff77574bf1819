/*
 * Drives the pointer over small canvases and checks which graphic is hit, which handlers are
 * called and in what order, and how buttons and toggles respond. Most input goes through
 * UiFixture.Frame, which sets the mouse and runs one world frame, while some tests ask
 * EventSystem.Raycast directly. The nested recorder components append "name event" strings to the
 * static Calls list, and the tests compare it with an exact sequence. Elements are centred on a
 * 540 x 960 root canvas, so the point (270, 480) hits their middle.
 */
using System.Numerics;

namespace Engine.Tests.UI.Canvas;

[Collection("World")]
public sealed class EventSystemTests : IDisposable
{
    /// <summary>
    /// Static because the engine creates the recorders through AddComponent, which leaves them no
    /// reference to the test instance. The text format is the object's name, a space and the event.
    /// </summary>
    private static readonly List<string> Calls = [];

    /// <summary>
    /// xUnit builds a new instance for each test, but the static list outlives it, so entries from
    /// an earlier test must be dropped here.
    /// </summary>
    public EventSystemTests()
    {
        EngineState.Reset();
        Calls.Clear();
    }

    public void Dispose() => EngineState.Reset();

    // screen points are y down: the root canvas's centre (270, 480) is screen (270, 480)
    [Fact]
    public void A_press_reaches_the_topmost_graphic_and_bubbles_to_the_nearest_handler()
    {
        var canvas = UiFixture.Root();
        var back = UiFixture.Element(canvas, "Back", new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(200f, 200f));
        back.With<Image>();
        back.With<Recorder>();
        var panel = UiFixture.Element(canvas, "Panel", new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(100f, 100f));
        panel.With<Recorder>();
        // The icon fills the panel and is its only graphic, yet has no handlers. The hit lands on
        // the icon and the events must climb to the panel's Recorder.
        var icon = UiFixture.Full(panel, "Icon");
        icon.With<Image>();
        var centre = new Vector2(270f, 480f);

        UiFixture.Frame(centre, press: true);
        UiFixture.Frame(centre, release: true);

        // Back also lies under this point and has a Recorder, so the exact list proves that
        // nothing reached it as well.
        Assert.Equal(["Panel enter", "Panel down", "Panel up", "Panel click"], Calls);
        Assert.True(EventSystem.IsPointerOverUi());

        Calls.Clear();
        // Back spans x 170 to 370 and Panel 220 to 320, so x = 190 is over Back alone. The pointer
        // leaves Panel before it enters Back.
        UiFixture.Frame(new Vector2(190f, 480f), press: true);
        UiFixture.Frame(new Vector2(190f, 480f), release: true);
        Assert.Equal(["Panel exit", "Back enter", "Back down", "Back up", "Back click"], Calls);
    }

    [Fact]
    public void A_drag_begins_only_past_the_threshold_and_then_no_click_follows()
    {
        var canvas = UiFixture.Root();
        var panel = UiFixture.Element(canvas, "Panel", new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(300f, 300f));
        panel.With<Image>();
        panel.With<Recorder>();
        // Image makes the panel hittable, Recorder logs press and click, and DragRecorder makes it
        // a drag target.
        panel.With<DragRecorder>();
        var start = new Vector2(270f, 480f);

        UiFixture.Frame(start, press: true);
        // Nine pixels from the press point is still too little to start a drag.
        UiFixture.Frame(start + new Vector2(0f, 9f));
        Assert.DoesNotContain("Panel begin drag", Calls);

        // Distance counts from the press, not from the last frame: this step is only 3 pixels on
        // from the previous one but 12 from the start, and the drag begins.
        UiFixture.Frame(start + new Vector2(0f, 12f));
        UiFixture.Frame(start + new Vector2(0f, 20f), release: true);

        // The two drag entries match the two moves past the threshold. Up comes before end drag,
        // and the missing click shows that a drag cancels it.
        Assert.Equal(
            ["Panel enter", "Panel down", "Panel potential drag", "Panel begin drag", "Panel drag", "Panel drag", "Panel up", "Panel end drag"],
            Calls);
    }

    [Fact]
    public void Pointers_pass_where_nothing_takes_them_and_never_through_a_blocking_group_or_a_hidden_canvas()
    {
        var canvas = UiFixture.Root();
        var panel = UiFixture.Element(canvas, "Panel", new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(100f, 100f));
        var image = panel.With<Image>();
        var group = panel.With<CanvasGroup>();
        var centre = new Vector2(270f, 480f);

        // The canvas covers this point but the panel does not, and a canvas with no graphic there
        // does not count as UI under the pointer.
        UiFixture.Frame(new Vector2(10f, 10f));
        Assert.False(EventSystem.IsPointerOverUi());

        UiFixture.Frame(centre);
        Assert.True(EventSystem.IsPointerOverUi());
        Assert.Same(image, EventSystem.Raycast(centre));

        group.BlocksRaycasts = false;
        // IsPointerOverUi is read after another frame each time, whereas Raycast is asked straight
        // after a property changes.
        UiFixture.Frame(centre);
        Assert.False(EventSystem.IsPointerOverUi());

        // Each switch is put back before the next one is turned off, so only one cause can explain
        // each miss.
        group.BlocksRaycasts = true;
        image.RaycastTarget = false;
        Assert.Null(EventSystem.Raycast(centre));

        image.RaycastTarget = true;
        canvas.Enabled = false;
        UiFixture.Frame(centre);
        Assert.False(EventSystem.IsPointerOverUi());
    }

    [Fact]
    public void A_canvas_with_a_higher_sorting_order_is_hit_first_whatever_the_creation_order()
    {
        // Top is made first and its image too, so a rule that favoured the latest canvas would
        // return Lower. Both images fill the screen, which leaves sorting order to decide.
        var top = UiFixture.Root("Top");
        top.SortingOrder = 10;
        var bottom = UiFixture.Root("Bottom");
        var upper = UiFixture.Full(top, "Upper").With<Image>();
        UiFixture.Full(bottom, "Lower").With<Image>();

        Assert.Same(upper, EventSystem.Raycast(new Vector2(100f, 100f)));
    }

    [Fact]
    public void A_masked_graphic_is_hit_only_inside_the_mask()
    {
        var canvas = UiFixture.Root();
        var viewport = UiFixture.Element(canvas, "Viewport", new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(100f, 100f));
        viewport.With<RectMask>();
        // The item spans x 120 to 420 but its mask only 220 to 320. The point x = 400 is therefore
        // inside the item's own rectangle and still misses, because the mask cuts it off.
        var item = UiFixture.Element(viewport, "Item", new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(300f, 50f)).With<Image>();

        Assert.Same(item, EventSystem.Raycast(new Vector2(270f, 480f)));
        Assert.Null(EventSystem.Raycast(new Vector2(400f, 480f)));
    }

    [Fact]
    public void A_button_clicks_only_while_interactable_and_its_group_allows_it()
    {
        var canvas = UiFixture.Root();
        var rect = UiFixture.Element(canvas, "Button", new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(100f, 100f));
        rect.With<Image>();
        var button = rect.With<Button>();
        var clicks = 0;
        button.OnClick.AddListener(() => clicks++);
        var centre = new Vector2(270f, 480f);

        UiFixture.Frame(centre, press: true);
        Assert.Equal(SelectionState.Pressed, button.CurrentState);
        UiFixture.Frame(centre, release: true);
        Assert.Equal(1, clicks);
        // The pointer is still over the button after the release, so it returns to Highlighted.
        Assert.Equal(SelectionState.Highlighted, button.CurrentState);

        button.Interactable = false;
        UiFixture.Frame(centre, press: true);
        UiFixture.Frame(centre, release: true);
        // Submit clicks without the pointer, so it needs its own check that a disabled button
        // stays silent.
        button.Submit();
        Assert.Equal(1, clicks);
        Assert.Equal(SelectionState.Disabled, button.CurrentState);

        button.Interactable = true;
        // The button itself is interactable again here, so only the group can be holding the click
        // back.
        rect.With<CanvasGroup>().Interactable = false;
        button.Submit();
        Assert.Equal(1, clicks);

        // pressed on the button, released off it: no click
        rect.SceneObject.GetComponent<CanvasGroup>()!.Interactable = true;
        UiFixture.Frame(centre, press: true);
        UiFixture.Frame(new Vector2(10f, 10f), release: true);
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void Toggles_in_a_group_keep_one_on()
    {
        var canvas = UiFixture.Root();
        var group = UiFixture.Full(canvas, "Group").With<ToggleGroup>();
        var toggles = new Toggle[3];
        for (var i = 0; i < 3; i++)
        {
            // The toggles are children of the canvas, not of the group object. Membership comes
            // from the Group property alone.
            toggles[i] = UiFixture.Element(canvas, "Toggle" + i, Vector2.Zero, Vector2.Zero, new Vector2(10f, 10f)).With<Toggle>();
            toggles[i].Group = group;
        }

        var changes = new List<string>();
        toggles[0].OnValueChanged.AddListener(on => changes.Add("0:" + on));
        toggles[0].IsOn = true;
        // Turning on the second toggle switches the first off, which the first one's listener
        // reports as "0:False".
        toggles[1].IsOn = true;
        Assert.False(toggles[0].IsOn);
        Assert.Same(toggles[1], group.ActiveToggle);

        // Switching off the only active toggle is refused while AllowSwitchOff is not set, so it
        // stays on.
        toggles[1].IsOn = false;
        Assert.True(toggles[1].IsOn);

        group.AllowSwitchOff = true;
        toggles[1].IsOn = false;
        Assert.Null(group.ActiveToggle);
        // The listener sits on toggle 0 only. Two entries show that switching toggle 1 off later
        // did not bring toggle 0 back.
        Assert.Equal(["0:True", "0:False"], changes);
    }

    private sealed class Recorder : Behaviour, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler, IPointerEnterHandler, IPointerExitHandler
    {
        public void OnPointerDown(PointerEventData eventData) => Calls.Add(Name + " down");

        public void OnPointerUp(PointerEventData eventData) => Calls.Add(Name + " up");

        public void OnPointerClick(PointerEventData eventData) => Calls.Add(Name + " click");

        public void OnPointerEnter(PointerEventData eventData) => Calls.Add(Name + " enter");

        public void OnPointerExit(PointerEventData eventData) => Calls.Add(Name + " exit");
    }

    /// <summary>
    /// Kept apart from Recorder so that tests without a drag get no "potential drag" entries in
    /// their exact lists.
    /// </summary>
    private sealed class DragRecorder : Behaviour, IInitializePotentialDragHandler, IBeginDragHandler, IDragHandler, IEndDragHandler
    {
        public void OnInitializePotentialDrag(PointerEventData eventData) => Calls.Add(Name + " potential drag");

        public void OnBeginDrag(PointerEventData eventData) => Calls.Add(Name + " begin drag");

        public void OnDrag(PointerEventData eventData) => Calls.Add(Name + " drag");

        public void OnEndDrag(PointerEventData eventData) => Calls.Add(Name + " end drag");
    }
}
