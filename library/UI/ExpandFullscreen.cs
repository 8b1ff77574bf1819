using System.Numerics;

namespace Library;

/// <summary>Stretches its rectangle at creation over the outermost root canvas above it, whatever its anchors.</summary>
public sealed class ExpandFullscreen : Behaviour
{
    private readonly Vector3[] _rootWorldCorners = new Vector3[4];
    private readonly Vector3[] _thisWorldCorners = new Vector3[4];

    public void Expand()
    {
        var rect = GetComponent<RectTransform>();
        var canvas = SceneObject.GetComponentInParent<Canvas>(includeInactive: true);
        if (rect is null || canvas is null)
        {
            return;
        }

        Canvas.ForceUpdateCanvases();
        rect.GetWorldCorners(_thisWorldCorners);
        canvas.SafeRootCanvas().RectTransform.GetWorldCorners(_rootWorldCorners);
        FitCorners(rect, _rootWorldCorners, _thisWorldCorners);
    }

    /// <summary>Moves the offsets by the local differences of the bottom-left and top-right corners.</summary>
    internal static void FitCorners(RectTransform rect, Vector3[] root, Vector3[] own)
    {
        var lower = rect.Transform.InverseTransformVector(root[0] - own[0]);
        var upper = rect.Transform.InverseTransformVector(root[2] - own[2]);
        rect.OffsetMin += new Vector2(lower.X, lower.Y);
        rect.OffsetMax += new Vector2(upper.X, upper.Y);
    }

    protected override void OnCreate() => Expand();
}
