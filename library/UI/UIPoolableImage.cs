using System.Numerics;

namespace Library;

/// <summary>A pooled interface image that gets its authored colour back whenever it returns to the pool.</summary>
public sealed class UIPoolableImage : PoolableBehaviour
{
    private Color _originalColor = Color.White;
    private Image? _image;

    public Image? Image => _image ??= GetComponent<Image>();

    /// <summary>The screen pixel position (x from the left, y from the bottom, z 0) of a world point through the follow rig's main camera (the scene's main camera without a rig).</summary>
    public static Vector3 GetScreenPosition(Vector3 worldPosition)
    {
        // the follow rig's camera is the one the battle is seen through; scenes without a rig use the main one
        var camera = (TargetCamera.HasInstance ? TargetCamera.Instance.MainCameraIfSet : null) ?? Camera.Main;
        if (camera is null)
        {
            return Vector3.Zero;
        }

        var viewport = camera.WorldToViewportPoint(worldPosition);
        return new Vector3(viewport.X * Screen.Width, (1f - viewport.Y) * Screen.Height, 0f);
    }

    protected override void OnCreate()
    {
        if (Image is { } image)
        {
            _originalColor = image.Color;
        }
    }

    protected override void OnUnspawn()
    {
        base.OnUnspawn();
        if (Image is { } image)
        {
            image.Color = _originalColor;
        }
    }
}
