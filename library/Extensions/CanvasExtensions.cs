namespace Library;

public static class CanvasExtensions
{
    /// <summary>
    /// The outermost canvas above <paramref name="canvas"/>, also through canvases nested under
    /// objects that are not canvases: from the canvas's root canvas, while its object has a parent
    /// with a canvas on it or an (active) ancestor, continue from that canvas's root canvas.
    /// </summary>
    public static Canvas SafeRootCanvas(this Canvas canvas)
    {
        ArgumentNullException.ThrowIfNull(canvas);
        var root = canvas.RootCanvas;
        while (root.Transform.Parent is { } parent && parent.SceneObject.GetComponentInParent<Canvas>() is { } above && !ReferenceEquals(above.RootCanvas, root))
        {
            root = above.RootCanvas;
        }

        return root;
    }
}
