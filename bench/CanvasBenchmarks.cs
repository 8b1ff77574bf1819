/*
 * Measures the UI update path on one widget tree. Setup builds the tree, scrolls it and runs a
 * first full update, so the benchmarks start from a settled layout. Both then take the same two
 * steps, ForceUpdateCanvases and a rebuild of the shared draw list, and differ only in whether a
 * label's text is replaced first. Setup has to run before either, since it points Font at its
 * folder and fills _changing.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;

namespace Bench;

/// <summary>
/// Layout and draw-list building of a screen of 300 widgets: a scrolled list of 150 rows, each an
/// image with a label, under a scaler. An unchanged frame should cost almost nothing and allocate
/// nothing; a frame after one label changed re-measures that label and lays out again.
/// </summary>
[MemoryDiagnoser]
public class CanvasBenchmarks
{
    private const int Rows = 150;
    private readonly UiDrawList _list = new();
    private Label? _changing;
    private int _counter;

    [GlobalSetup]
    public void Setup()
    {
        EngineState.Reset();
        Font.UseFolder(Path.Combine(FindContent(), Font.FontsFolder));
        var canvas = new SceneObject("Canvas").AddComponent<Canvas>();
        canvas.SceneObject.AddComponent<CanvasScaler>().ReferenceResolution = new Vector2(1080f, 1920f);
        var view = Child(canvas.RectTransform, "View");
        view.AnchorMin = Vector2.Zero;
        view.AnchorMax = Vector2.One;
        view.SizeDelta = Vector2.Zero;
        view.SceneObject.AddComponent<RectMask>();
        var scroll = view.SceneObject.AddComponent<ScrollView>();
        var content = Child(view, "Content");
        // Stretched along the view's top edge with the pivot at the top, so the height the fitter
        // gives it grows downwards from there.
        content.AnchorMin = new Vector2(0f, 1f);
        content.AnchorMax = Vector2.One;
        content.Pivot = new Vector2(0.5f, 1f);
        content.SizeDelta = Vector2.Zero;
        var column = content.SceneObject.AddComponent<VerticalLayoutGroup>();
        column.Spacing = 8f;
        column.ChildForceExpandWidth = true;
        content.SceneObject.AddComponent<ContentSizeFitter>().VerticalFit = FitMode.PreferredSize;
        scroll.Content = content;
        for (var i = 0; i < Rows; i++)
        {
            var row = Child(content, "Row " + i);
            row.SceneObject.AddComponent<LayoutElement>().PreferredHeight = 80f;
            row.SceneObject.AddComponent<Image>().Color = new Color(0.2f, 0.25f, 0.3f);
            var text = Child(row, "Label");
            text.AnchorMin = Vector2.Zero;
            text.AnchorMax = Vector2.One;
            text.SizeDelta = new Vector2(-40f, 0f);
            var label = text.SceneObject.AddComponent<Label>();
            label.Text = "Row " + i + " <color=#9fb3d9>with a little detail</color>";
            label.FontSize = 32f;
            _changing ??= label;
        }

        // The rows take 150 * 80 + 149 * 8 = 13192 units, so halfway puts the gap between rows 74
        // and 75 at mid-view, with content cut off both above and below.
        scroll.VerticalNormalizedPosition = 0.5f;
        Canvas.ForceUpdateCanvases();
        _list.Build();
    }

    [Benchmark(Baseline = true)]
    public int UnchangedFrame()
    {
        Canvas.ForceUpdateCanvases();
        _list.Build();
        return _list.GlyphCount;
    }

    [Benchmark]
    public int OneLabelChanged()
    {
        // The two texts must differ from each other, and the first from what Setup gave row 0, or
        // some calls would measure an unchanged frame. The second repeats Setup's text, so the
        // result averages a plain and a marked-up label.
        _changing!.Text = (_counter++ & 1) == 0 ? "Row 0 changed" : "Row 0 <color=#9fb3d9>with a little detail</color>";
        Canvas.ForceUpdateCanvases();
        _list.Build();
        return _list.GlyphCount;
    }

    private static RectTransform Child(RectTransform parent, string name)
    {
        var scene = new SceneObject(name);
        scene.Transform.SetParent(parent.Transform, worldPositionStays: false);
        return scene.AddComponent<RectTransform>();
    }

    private static string FindContent()
    {
        for (var folder = new DirectoryInfo(AppContext.BaseDirectory); folder is not null; folder = folder.Parent)
        {
            var candidate = Path.Combine(folder.FullName, "content");
            // Looks for the fonts folder inside, so a content folder without one is passed over
            // and the search goes on upwards; the nearest match wins.
            if (Directory.Exists(Path.Combine(candidate, Font.FontsFolder)))
            {
                return candidate;
            }
        }

        throw new DirectoryNotFoundException("No content/fonts folder above " + AppContext.BaseDirectory);
    }
}
