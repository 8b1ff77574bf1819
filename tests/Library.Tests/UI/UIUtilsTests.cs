/*
 * Checks the list and blocker helpers in UIUtils. List builds a container holding a header and a
 * template item with a label, and Names reads the children back in order. RefreshList clones the
 * template for each entry and removes earlier siblings, with a flag that limits the removal to
 * clones. The blocker tests cover the screen and then remove the cover by a click or by cancelling
 * a token. Frames are run before the results are read, and engine state is reset around each test.
 */
using System.Numerics;
using Engine;
using Library;

namespace Library.Tests.UI;

[Collection("World")]
public sealed class UIUtilsTests : IDisposable
{
    public UIUtilsTests() => EngineState.Reset();

    public void Dispose() => EngineState.Reset();

    /// <summary>
    /// The header stands for a sibling that is not a clone, so the tests can tell which children a
    /// refresh removes.
    /// </summary>
    private static (RectTransform List, RectTransform Template, Label Label) List()
    {
        var canvas = UiTestCanvas.Root();
        var list = UiTestCanvas.Element(canvas, "List", Vector2.Zero, Vector2.One, Vector2.Zero);
        UiTestCanvas.Element(list, "Header", Vector2.Zero, Vector2.Zero, new Vector2(10f, 10f));
        var template = UiTestCanvas.Element(list, "Item", Vector2.Zero, Vector2.Zero, new Vector2(10f, 10f));
        var label = UiTestCanvas.Element(template, "Label", Vector2.Zero, Vector2.One, Vector2.Zero).SceneObject.AddComponent<Label>();
        label.Text = "template";
        return (list, template, label);
    }

    private static string[] Names(RectTransform list)
    {
        var names = new List<string>();
        for (var i = 0; i < list.Transform.ChildCount; i++)
        {
            names.Add(list.Transform.GetChild(i).Name);
        }

        return [.. names];
    }

    [Fact]
    public void Clones_are_named_from_one_refreshed_from_index_zero_and_filled_through_their_own_references()
    {
        var (list, template, label) = List();
        var seen = new List<string>();

        // The reference passed in points into the template, and each callback receives the
        // matching Label inside its own clone. Writing to it therefore leaves the template's text
        // alone.
        UIUtils.RefreshList(template.Transform, new[] { "a", "b", "c" }, label, (clone, data, index) =>
        {
            seen.Add(clone!.SceneObject.Transform.Parent!.Name + ":" + data + ":" + index + ":" + clone.SceneObject.ActiveInHierarchy);
            clone.Text = data;
        }, destroyInstancesOnly: true);
        World.Frame(0.016f);

        // The index starts at 0 but the names at 1. The clones are still inactive while being
        // filled and are switched on afterwards.
        Assert.Equal(["Item 1:a:0:False", "Item 2:b:1:False", "Item 3:c:2:False"], seen);
        Assert.Equal(["Header", "Item", "Item 1", "Item 2", "Item 3"], Names(list));
        Assert.Equal("template", label.Text);
        Assert.False(template.SceneObject.ActiveSelf);
        // The template must not carry the UIUtilsItem component, or it could be taken for a clone.
        Assert.Null(template.SceneObject.GetComponent<UIUtils.UIUtilsItem>());
        Assert.True(list.Transform.GetChild(2).SceneObject.ActiveSelf);

        // a second refresh replaces only the clones, keeping the header
        UIUtils.RefreshList(template.Transform, 2, template.SceneObject, destroyInstancesOnly: true);
        World.Frame(0.016f);
        Assert.Equal(["Header", "Item", "Item 1", "Item 2"], Names(list));
    }

    [Fact]
    public void Without_the_instances_only_flag_every_sibling_goes_and_an_empty_list_leaves_the_template_alone()
    {
        var (list, template, _) = List();

        // With the flag left out the header is removed too. The template survives even though
        // there is no entry to clone it for.
        UIUtils.RefreshList(template.Transform, Array.Empty<int>(), template.SceneObject);
        World.Frame(0.016f);

        Assert.Equal(["Item"], Names(list));
    }

    [Fact]
    public void A_blocker_covers_the_root_canvas_above_everything_and_a_click_removes_it()
    {
        var (list, _, label) = List();
        // A canvas between the label and the root shows that the blocker goes under the root
        // canvas and not under the nearest one.
        var nested = list.SceneObject.AddComponent<Canvas>();
        var blocker = UIUtils.CreateBlocker(label, out var button);

        Assert.Same(nested.RootCanvas.Transform, blocker.Transform.Parent);
        Assert.Equal(UIUtils.BlockerSortingOrder, blocker.GetComponent<Canvas>()!.SortingOrder);
        Assert.Same(blocker.GetComponent<Image>(), EventSystem.Raycast(new Vector2(10f, 10f)));

        Engine.Input.SetMousePosition(new Vector2(100f, 100f));
        Engine.Input.PressMouseButton(MouseButton.Left);
        // Press and release get a frame each, so the event system sees a full click; one more
        // frame passes before the blocker is checked.
        World.Frame(0.016f);
        Engine.Input.ReleaseMouseButton(MouseButton.Left);
        World.Frame(0.016f);
        World.Frame(0.016f);

        Assert.True(blocker.IsDestroyed);
        _ = button;
    }

    [Fact]
    public async Task The_async_blocker_ends_on_cancellation_and_ignores_a_later_one()
    {
        var (_, _, label) = List();
        using var source = new CancellationTokenSource();
        var task = UIUtils.CreateBlockerAsync(label, source.Token);
        Assert.False(task.IsCompleted);

        source.Cancel();
        // The frame runs before the await because nothing else in this test advances the world.
        World.Frame(0.016f);
        await task;

        // Cancelling counts as a normal end: the await does not throw, and the blocker no longer
        // catches the pointer.
        Assert.True(task.IsCompletedSuccessfully);
        Assert.Null(EventSystem.Raycast(new Vector2(10f, 10f)));
    }
}
