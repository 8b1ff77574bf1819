/*
 * Tests the UI helpers for safe margins, canvas scaling, fullscreen and parent fitting, timed
 * layout updates and height fitting. Most elements are built inactive, given their components and
 * then activated, since activation is when the helpers do their work or start counting frames.
 * Screen size and safe area are global state, so Dispose resets them along with the engine.
 */
using System.Numerics;
using Engine;
using Library;

namespace Library.Tests.UI;

[Collection("World")]
public sealed class LayoutHelperTests : IDisposable
{
    private readonly LogCapture _log = new();

    public LayoutHelperTests() => EngineState.Reset();

    public void Dispose()
    {
        // A size or safe area left behind would change the margins and scaling seen by later
        // tests.
        Screen.Reset();
        EngineState.Reset();
        _log.Dispose();
    }

    // canvas without a scaler: canvas units are pixels unless the canvas is scaled
    [Theory]
    [InlineData(1080, 2340, null, 80f, -80f)]
    [InlineData(1080, 2340, 100f, 80f, -100f)]
    [InlineData(1080, 1920, null, 0f, 0f)]
    public void The_safe_layout_gives_tall_screens_default_margins_and_keeps_real_insets(int width, int height, float? topInset, float bottom, float top)
    {
        // A ratio of 2340 to 1080, about 2.17, counts as tall and gets 80 at both ends, while 1920
        // to 1080, about 1.78, gets nothing. A real top inset of 100 replaces the default at the
        // top, and the bottom keeps its 80.
        Screen.SetSize(width, height);
        if (topInset is { } inset)
        {
            // The area starts at y 0 and is shortened by the inset, and y runs upwards, so the
            // missing strip is at the top.
            Screen.SetSafeArea(new Rect(0f, 0f, width, height - inset));
        }

        var canvas = UiTestCanvas.Root();
        var panel = UiTestCanvas.Element(canvas, "Panel", new Vector2(0f, 0f), new Vector2(1f, 1f), Vector2.Zero, active: false);
        panel.SceneObject.AddComponent<UIScreenSafeLayout>();

        panel.SceneObject.SetActive(true);

        Assert.Equal(bottom, panel.OffsetMin.Y, 2);
        // The panel is stretched over the canvas, so a top margin appears as a negative upper
        // offset, and a bottom margin as a positive lower one.
        Assert.Equal(top, panel.OffsetMax.Y, 2);
    }

    [Fact]
    public void Safe_margins_are_scaled_to_canvas_units_and_a_centred_element_is_left_alone()
    {
        Screen.SetSize(1080, 2340);
        var canvas = UiTestCanvas.Root();
        var scaler = canvas.SceneObject.AddComponent<CanvasScaler>();
        scaler.ReferenceResolution = new Vector2(1080f, 1920f);
        // Matching by height alone makes the scale 2340 / 1920, about 1.22.
        scaler.MatchWidthOrHeight = 1f;
        // Applies the scale now, because the safe layout reads it when the elements are activated
        // below.
        Canvas.ForceUpdateCanvases();
        var top = UiTestCanvas.Element(canvas, "Top", new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(100f, 100f), active: false);
        top.SceneObject.AddComponent<UIScreenSafeLayout>();
        var centred = UiTestCanvas.Element(canvas, "Centred", new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(100f, 100f), active: false);
        centred.SceneObject.AddComponent<UIScreenSafeLayout>();

        top.SceneObject.SetActive(true);
        centred.SceneObject.SetActive(true);

        // The 80 pixel margin is divided by the canvas scale, which gives about 65.6 units. The
        // element hangs from the top edge and is moved down as a whole.
        Assert.Equal(-80f * 1920f / 2340f, top.AnchoredPosition.Y, 2);
        Assert.Equal(Vector2.Zero, centred.AnchoredPosition);
        // An element anchored to the centre touches no edge, so it stays where it is and a warning
        // is logged.
        Assert.Contains(_log.Warnings, line => line.Contains("This element is centered, UIScreenSafeLayout component is useless here"));
    }

    [Theory]
    [InlineData(1080, 1930, 1f)]
    [InlineData(1080, 1932, 0f)]
    public void The_scaler_fix_matches_by_the_screen_ratio(int width, int height, float match)
    {
        // The two heights give ratios of about 1.787 and 1.789, so the switch lies between them:
        // the less tall screen matches by height (1), the taller one by width (0).
        Screen.SetSize(width, height);
        var scene = new SceneObject("Canvas");
        scene.SetActive(false);
        var scaler = scene.AddComponent<CanvasScaler>();
        // Starts at a value that neither case expects, so the assertion fails if the fix does
        // nothing.
        scaler.MatchWidthOrHeight = 0.5f;
        scene.AddComponent<UICanvasScalerFix>();

        scene.SetActive(true);

        Assert.Equal(match, scaler.MatchWidthOrHeight);
    }

    [Fact]
    public void The_fullscreen_expander_and_fit_to_parent_cover_the_root_canvas()
    {
        var canvas = UiTestCanvas.Root();
        var nested = UiTestCanvas.Element(canvas, "Holder", new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(200f, 200f));
        // The second canvas on the holder makes the panel's nearest canvas the wrong one to cover;
        // the expander has to go up to the root.
        nested.SceneObject.AddComponent<Canvas>();
        var panel = UiTestCanvas.Element(nested, "Panel", new Vector2(0f, 1f), new Vector2(0f, 1f), new Vector2(50f, 30f), active: false);
        panel.SceneObject.AddComponent<ExpandFullscreen>();

        panel.SceneObject.SetActive(true);

        Assert.Same(canvas, nested.SceneObject.GetComponent<Canvas>()!.SafeRootCanvas());
        var corners = new Vector3[4];
        panel.GetWorldCorners(corners);
        // Corner 0 is the bottom left and corner 2 the top right, so these two points fix the
        // whole rectangle.
        Assert.True(Vector3.Distance(Vector3.Zero, corners[0]) < 0.01f, corners[0].ToString());
        Assert.True(Vector3.Distance(new Vector3(540f, 960f, 0f), corners[2]) < 0.01f, corners[2].ToString());

        var child = UiTestCanvas.Element(nested, "Child", Vector2.Zero, Vector2.Zero, new Vector2(10f, 10f), new Vector2(3f, 4f));
        // A scale other than 1 shows that fitting resets the scale as well as the size. Note that
        // z ends at 0, not 1.
        child.Transform.LocalScale = new Vector3(2f, 2f, 2f);
        child.FitToParent();
        Assert.Equal(new Vector2(200f, 200f), child.Rect.Size);
        Assert.Equal(new Vector3(1f, 1f, 0f), child.Transform.LocalScale);
    }

    [Fact]
    public void The_layout_updater_runs_the_layout_for_two_frames_after_each_activation()
    {
        var canvas = UiTestCanvas.Root();
        var list = UiTestCanvas.Element(canvas, "List", Vector2.Zero, Vector2.One, Vector2.Zero, active: false);
        var group = list.SceneObject.AddComponent<VerticalLayoutGroup>();
        var fitter = list.SceneObject.AddComponent<ContentSizeFitter>();
        var updater = list.SceneObject.AddComponent<UILayoutUpdater>();
        updater.UpdateOnceWhenActivated = true;

        // The second round shows that the count of frames starts again with each activation and
        // that the switched-off layout components are turned on again.
        for (var round = 0; round < 2; round++)
        {
            list.SceneObject.SetActive(true);
            Assert.True(group.Enabled && fitter.Enabled);
            World.Frame(0.016f);
            Assert.True(group.Enabled && fitter.Enabled);
            World.Frame(0.016f);
            Assert.False(group.Enabled || fitter.Enabled);
            World.Frame(0.016f);
            Assert.False(group.Enabled || fitter.Enabled);
            // The updater turns off the group and the fitter but stays enabled itself, so that the
            // next activation can start it again.
            Assert.True(updater.Enabled);
            list.SceneObject.SetActive(false);
        }
    }

    [Fact]
    public void The_height_fitter_follows_its_target_up_to_its_first_height_and_reports_a_frame_later()
    {
        var screen = new SceneObject("Screen").AddComponent<TestScreen>();
        var canvas = screen.SceneObject.AddComponent<Canvas>();
        Font.UseFolder(Path.Combine(RepositoryPaths.Content, Font.FontsFolder));
        var target = UiTestCanvas.Element(canvas, "Target", Vector2.Zero, Vector2.Zero, new Vector2(10f, 150f));
        var item = UiTestCanvas.Element(canvas, "Item", Vector2.Zero, Vector2.Zero, new Vector2(10f, 10f), active: false);
        var element = item.SceneObject.AddComponent<LayoutElement>();
        // This first height of 200 becomes the upper limit for the fitter.
        element.PreferredHeight = 200f;
        var fitter = item.SceneObject.AddComponent<LayoutElementSizeFitter>();
        fitter.Target = target;
        var reports = 0;
        fitter.OnLayoutElementChanged.AddListener(() => reports++);
        item.SceneObject.SetActive(true);

        // The target's 150 is below the limit and is taken over in this frame, while the event
        // follows in the next one.
        World.Frame(0.016f);
        Assert.Equal(150f, element.PreferredHeight);
        Assert.Equal(0, reports);
        World.Frame(0.016f);
        Assert.Equal(1, reports);

        target.SizeDelta = new Vector2(10f, 400f);
        World.Frame(0.016f);
        // The target asks for 400 and gets 200. The limit is the first height, not the 150 that
        // was set in between.
        Assert.Equal(200f, element.PreferredHeight);

        // Disabling the screen above the item also disables the fitter, without a frame in
        // between.
        screen.Enabled = false;
        Assert.False(fitter.Enabled);
    }
}
