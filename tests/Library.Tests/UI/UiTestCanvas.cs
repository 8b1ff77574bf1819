/*
 * Builds small UI hierarchies for tests: Root sets the font folder before it creates the canvas,
 * and Element hangs rectangles with explicit anchors and size below a given parent.
 */
using System.Numerics;
using Engine;

namespace Library.Tests.UI;

internal static class UiTestCanvas
{
    public static Canvas Root(string name = "Canvas")
    {
        Font.UseFolder(Path.Combine(RepositoryPaths.Content, Font.FontsFolder));
        var canvas = new SceneObject(name).AddComponent<Canvas>();
        Canvas.ForceUpdateCanvases();
        return canvas;
    }

    public static RectTransform Element(Component parent, string name, Vector2 anchorMin, Vector2 anchorMax, Vector2 size, Vector2 position = default, Vector2? pivot = null, bool active = true)
    {
        var scene = new SceneObject(name);
        scene.Transform.SetParent(parent.Transform, worldPositionStays: false);
        scene.SetActive(active);
        var rect = scene.AddComponent<RectTransform>();
        rect.AnchorMin = anchorMin;
        rect.AnchorMax = anchorMax;
        // The pivot is nullable because an omitted Vector2 would be the corner (0, 0), whereas
        // here it has to mean the centre.
        rect.Pivot = pivot ?? new Vector2(0.5f, 0.5f);
        rect.SizeDelta = size;
        rect.AnchoredPosition = position;
        return rect;
    }
}
