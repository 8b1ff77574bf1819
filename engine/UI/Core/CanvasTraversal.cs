/*
 * Flattens the canvas trees into one list of visible graphics. Collect brings layout up to date,
 * picks the canvases that start a batch of their own, sorts them, and has Walk descend each tree
 * depth first. Walk hands its state down by value, so the alpha, raycast blocking and clip set on
 * one object reach its descendants but not its siblings. Masks and graphics are compared in screen
 * pixels with y down, which the public conversion helpers produce. The canvas list is static and
 * refilled by each Collect, so two calls must not overlap.
 */
using System.Numerics;

namespace Engine;

/// <summary>
/// Walks the enabled canvases in draw order (sorting order, then the order they were enabled; a
/// nested canvas with override sorting takes its own place) and lists the graphics that show:
/// active, enabled, not wholly clipped away by masks and not faded out by their groups. The same
/// order answers pointer hits, last first.
/// </summary>
public static class CanvasTraversal
{
    private static readonly List<Canvas> Order = [];
    /// <summary>
    /// List.Sort is not stable, so equal sorting orders need the enable order as a tie-break to
    /// give the same result every time.
    /// </summary>
    private static readonly Comparison<Canvas> BySorting = static (a, b) =>
    {
        var order = a.EffectiveSortingOrder.CompareTo(b.EffectiveSortingOrder);
        return order != 0 ? order : a.EnableOrder.CompareTo(b.EnableOrder);
    };

    /// <summary>
    /// Scratch for ScreenCorners. A thread-static field starts as null on each thread, so it is
    /// created at first use and not by an initializer.
    /// </summary>
    [ThreadStatic] private static Vector3[]? _corners;

    /// <summary>Lists the graphics of every visible canvas in draw order into <paramref name="output"/> (cleared first).</summary>
    public static void Collect(List<VisibleGraphic> output)
    {
        output.Clear();
        // Must come before the walk, because culling and clipping read rectangles that pending
        // layout may still change.
        LayoutRebuilder.Run();
        Order.Clear();
        var canvases = Canvas.EnabledCanvases;
        for (var i = 0; i < canvases.Count; i++)
        {
            var canvas = canvases[i];
            // A nested canvas without override sorting is left out here because Walk reaches it
            // through its parent; adding it too would list its graphics twice.
            if (canvas.IsActiveAndEnabled && (canvas.IsRootCanvas || canvas.OverrideSorting) && IsShownAbove(canvas))
            {
                Order.Add(canvas);
            }
        }

        Order.Sort(BySorting);
        foreach (var canvas in Order)
        {
            // Each batch starts opaque, blocking and unclipped, so a canvas with override sorting
            // takes no group alpha or mask from the objects above it.
            var state = new WalkState { Canvas = canvas, Alpha = 1f, Blocks = true };
            Walk(canvas.Transform, state, output, isBatchRoot: true);
        }
    }

    /// <summary>The screen corners (pixels, y down) of a rectangle on <paramref name="canvas"/>, in the order of its world corners.</summary>
    public static void ScreenCorners(RectTransform rect, Canvas canvas, Span<Vector2> corners)
    {
        var world = _corners ??= new Vector3[4];
        rect.GetWorldCorners(world);
        for (var i = 0; i < 4; i++)
        {
            corners[i] = WorldToScreen(world[i], canvas);
        }
    }

    public static Vector2 WorldToScreen(Vector3 world, Canvas canvas)
    {
        // The outermost canvas decides the mode. Without world mode and a camera, world units
        // already are pixels measured from the bottom, so only y is flipped: on a screen 1080
        // high, y 1000 becomes 80.
        if (canvas.RootCanvas.RenderMode == RenderMode.WorldSpace && canvas.RootCanvas.EventCamera is { } camera)
        {
            var point = camera.WorldToScreenPoint(world);
            return new Vector2(point.X, point.Y);
        }

        return new Vector2(world.X, Screen.Height - world.Y);
    }

    // a canvas with override sorting still hides with any disabled canvas or inactive object above it
    private static bool IsShownAbove(Canvas canvas)
    {
        // Starts at the parent because Collect has already tested the canvas itself.
        for (var parent = canvas.Transform.Parent; parent is not null; parent = parent.Parent)
        {
            var components = parent.SceneObject.Components;
            for (var i = 0; i < components.Count; i++)
            {
                if (components[i] is Canvas { Enabled: false })
                {
                    return false;
                }
            }
        }

        return true;
    }

    /// <summary>
    /// Goes over the components three times so their order on the object does not matter: groups
    /// first, so they affect graphics on the same object, then graphics, then masks, so a mask
    /// clips its descendants but not its own object's graphics.
    /// </summary>
    private static void Walk(Transform transform, WalkState state, List<VisibleGraphic> output, bool isBatchRoot)
    {
        var scene = transform.SceneObject;
        if (!scene.ActiveInHierarchy)
        {
            return;
        }

        var components = scene.Components;
        for (var i = 0; i < components.Count; i++)
        {
            switch (components[i])
            {
                // The batch root is exempt; if it overrides sorting it would otherwise return here
                // and list nothing.
                case Canvas nested when !isBatchRoot:
                    if (!nested.Enabled || nested.OverrideSorting)
                    {
                        return; // hidden, or drawn in its own place
                    }

                    break;
                case CanvasGroup { IsActiveAndEnabled: true } group:
                    // Nested groups of 0.5 and 0.5 give 0.25; if the inner one ignores its
                    // parents, it stays 0.5.
                    state.Alpha = group.IgnoreParentGroups ? group.Alpha : state.Alpha * group.Alpha;
                    state.Blocks = group.IgnoreParentGroups ? group.BlocksRaycasts : state.Blocks && group.BlocksRaycasts;
                    break;
            }
        }

        // A fully faded subtree is still listed while it blocks raycasts, since its graphics can
        // still take pointer hits.
        if (state.Alpha <= 0f && !state.Blocks)
        {
            return;
        }

        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is Graphic { Enabled: true } graphic)
            {
                var visible = new VisibleGraphic
                {
                    Graphic = graphic,
                    Canvas = state.Canvas,
                    Clip = state.Clip,
                    Clipped = state.Clipped,
                    ClipSoftness = state.Softness,
                    GroupAlpha = state.Alpha,
                    BlocksRaycasts = state.Blocks,
                };
                // Culling happens only if the nearest mask asks for it; otherwise a graphic
                // outside the clip is listed along with its clip rectangle.
                if (!state.Clipped || !state.Culls || Overlaps(graphic.RectTransform, state))
                {
                    output.Add(visible);
                }
            }
        }

        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is RectMask { IsActiveAndEnabled: true } mask)
            {
                var clip = MaskRect(mask, state.Canvas);
                // A rejected clip becomes a zero-sized rectangle instead of lifting the clipping.
                if (!mask.IsClipValid(clip, state.Canvas))
                {
                    clip = default;
                }

                // Clips of nested masks narrow each other, whereas culling and softness are
                // replaced by the innermost mask's. Softness is converted from canvas units to
                // pixels to match the clip.
                state.Clip = state.Clipped ? Intersect(state.Clip, clip) : clip;
                state.Clipped = true;
                state.Culls = mask.CullsGraphics;
                state.Softness = mask.ClipSoftness * ScreenScale(mask.RectTransform, state.Canvas);
            }
        }

        // Children follow their parent's graphics in index order, so they draw over the parent and
        // later siblings draw over earlier ones.
        for (var i = 0; i < transform.ChildCount; i++)
        {
            Walk(transform.GetChild(i), state, output, isBatchRoot: false);
        }
    }

    /// <summary>The screen rectangle (pixels, y down) a mask clips to, padding applied.</summary>
    public static Rect MaskRect(RectMask mask, Canvas canvas)
    {
        var local = mask.LocalClipRect;
        var matrix = mask.Transform.LocalToWorldMatrix;
        var a = WorldToScreen(Vector3.Transform(new Vector3(local.X, local.Y, 0f), matrix), canvas);
        var b = WorldToScreen(Vector3.Transform(new Vector3(local.XMax, local.YMax, 0f), matrix), canvas);
        var c = WorldToScreen(Vector3.Transform(new Vector3(local.X, local.YMax, 0f), matrix), canvas);
        var d = WorldToScreen(Vector3.Transform(new Vector3(local.XMax, local.Y, 0f), matrix), canvas);
        // All four corners are needed because the mask may be rotated. The result is their
        // axis-aligned bounding box: a 100 by 100 square turned by 45 degrees clips to about 141
        // by 141.
        var minX = Math.Min(Math.Min(a.X, b.X), Math.Min(c.X, d.X));
        var maxX = Math.Max(Math.Max(a.X, b.X), Math.Max(c.X, d.X));
        var minY = Math.Min(Math.Min(a.Y, b.Y), Math.Min(c.Y, d.Y));
        var maxY = Math.Max(Math.Max(a.Y, b.Y), Math.Max(c.Y, d.Y));
        return new Rect(minX, minY, Math.Max(0f, maxX - minX), Math.Max(0f, maxY - minY));
    }

    /// <summary>Pixels per canvas unit of a rectangle on screen, along its width.</summary>
    public static float ScreenScale(RectTransform rect, Canvas canvas)
    {
        Span<Vector2> corners = stackalloc Vector2[4];
        ScreenCorners(rect, canvas, corners);
        var width = rect.Rect.Width;
        // With no width there is nothing to divide by, so the transform's own x scale stands in.
        if (width <= 0f)
        {
            return rect.Transform.LossyScale.X;
        }

        // Corners 0 and 3 are the two ends of one edge along the width; 200 units covering 300
        // pixels give 1.5.
        return Vector2.Distance(corners[0], corners[3]) / width;
    }

    /// <summary>
    /// Compares bounding boxes, so a rotated graphic may be kept although only its box meets the
    /// clip. The comparisons are strict: a graphic starting at x 100 is outside a clip ending at
    /// 100.
    /// </summary>
    private static bool Overlaps(RectTransform rect, WalkState state)
    {
        Span<Vector2> corners = stackalloc Vector2[4];
        ScreenCorners(rect, state.Canvas, corners);
        var minX = Math.Min(Math.Min(corners[0].X, corners[1].X), Math.Min(corners[2].X, corners[3].X));
        var maxX = Math.Max(Math.Max(corners[0].X, corners[1].X), Math.Max(corners[2].X, corners[3].X));
        var minY = Math.Min(Math.Min(corners[0].Y, corners[1].Y), Math.Min(corners[2].Y, corners[3].Y));
        var maxY = Math.Max(Math.Max(corners[0].Y, corners[1].Y), Math.Max(corners[2].Y, corners[3].Y));
        var clip = state.Clip;
        return maxX > clip.X && minX < clip.XMax && maxY > clip.Y && minY < clip.YMax;
    }

    /// <summary>
    /// Rectangles that do not meet give zero size, not a negative one: spans 0 to 100 and 150 to
    /// 200 yield x 150 and width 0.
    /// </summary>
    private static Rect Intersect(Rect a, Rect b)
    {
        var x = Math.Max(a.X, b.X);
        var y = Math.Max(a.Y, b.Y);
        var xMax = Math.Min(a.XMax, b.XMax);
        var yMax = Math.Min(a.YMax, b.YMax);
        return new Rect(x, y, Math.Max(0f, xMax - x), Math.Max(0f, yMax - y));
    }

    /// <summary>
    /// Has to stay a struct: Walk changes its copy freely, and sharing one instance would leak a
    /// child's group or mask into its siblings.
    /// </summary>
    private struct WalkState
    {
        /// <summary>
        /// The canvas that started the batch, also for graphics below a nested canvas.
        /// </summary>
        public Canvas Canvas;
        public float Alpha;
        public bool Blocks;
        /// <summary>
        /// Meaningful only once Clipped is set.
        /// </summary>
        public Rect Clip;
        public bool Clipped;
        public bool Culls;
        public Vector2 Softness;
    }
}
