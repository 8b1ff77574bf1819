/*
 * Gives the canvas tests their common setup and a way to step the engine. Root must come first,
 * since Element and Full need a parent; With then adds components to an element, and Frame feeds
 * mouse input and advances the world.
 */
using System.Numerics;

namespace Engine.Tests.UI.Canvas;

/// <summary>Builds small canvases for tests: a root overlay canvas the size of the headless screen, and elements under it.</summary>
internal static class UiFixture
{
    public static Engine.Canvas Root(string name = "Canvas")
    {
        // Points the static font lookup at the repository's fonts before any label can ask for
        // one.
        Font.UseFolder(Path.Combine(RepositoryPaths.Content, Font.FontsFolder));
        var canvas = new SceneObject(name).AddComponent<Engine.Canvas>();
        Engine.Canvas.ForceUpdateCanvases();
        return canvas;
    }

    public static RectTransform Element(Component parent, string name, Vector2 anchorMin, Vector2 anchorMax, Vector2 size, Vector2 position = default, Vector2? pivot = null)
    {
        var scene = new SceneObject(name);
        // Keeps local values as they are instead of preserving the world position.
        scene.Transform.SetParent(parent.Transform, worldPositionStays: false);
        var rect = scene.AddComponent<RectTransform>();
        rect.AnchorMin = anchorMin;
        rect.AnchorMax = anchorMax;
        rect.Pivot = pivot ?? new Vector2(0.5f, 0.5f);
        rect.SizeDelta = size;
        rect.AnchoredPosition = position;
        return rect;
    }

    public static RectTransform Full(Component parent, string name) => Element(parent, name, Vector2.Zero, Vector2.One, Vector2.Zero);

    public static T With<T>(this RectTransform rect) where T : Component, new() => rect.SceneObject.AddComponent<T>();

    /// <summary>A press, moves and a release of the mouse over several frames.</summary>
    public static void Frame(Vector2? mouse = null, bool press = false, bool release = false)
    {
        // Without a position the mouse is left where it was, and a held button stays down until a
        // call releases it.
        if (mouse is { } position)
        {
            Engine.Input.SetMousePosition(position);
        }

        if (press)
        {
            Engine.Input.PressMouseButton(MouseButton.Left);
        }

        if (release)
        {
            Engine.Input.ReleaseMouseButton(MouseButton.Left);
        }

        // Input is set first so that this same frame handles it.
        World.Frame(1f / 60f);
    }
}
