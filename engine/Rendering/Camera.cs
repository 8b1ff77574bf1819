using System.Numerics;

namespace Engine;

/// <summary>
/// Draws the layers of its culling mask into its viewport. Screen points are pixels from the
/// top-left corner of the screen, y downwards; viewport points are 0..1 across the camera's
/// viewport, also from its top-left. In both, z is the distance in front of the camera along its
/// forward axis (negative behind it). Cameras draw in ascending depth, ties in creation order.
/// </summary>
public sealed class Camera : Behaviour
{
    public const float MinFieldOfView = 0.01f;
    public const float MaxFieldOfView = 179f;

    private bool _isMain;
    private float _fieldOfView = 60f;
    private bool _orthographic;
    private float _orthographicSize = 5f;
    private float _nearClipPlane = 0.3f;
    private float _farClipPlane = 1000f;
    private Rect _viewportRect = Rect.Unit;
    private int _cullingMask = Layers.AllMask;
    private float _depth;
    private CameraClearFlags _clearFlags = CameraClearFlags.SolidColor;
    private Color _backgroundColor = new(0.19f, 0.3f, 0.47f);

    /// <summary>The first active, enabled camera flagged <see cref="IsMain"/>, in creation order; null when there is none.</summary>
    public static Camera? Main
    {
        get
        {
            foreach (var camera in RenderWorld.Cameras)
            {
                if (camera._isMain && camera.IsActiveAndEnabled)
                {
                    return camera;
                }
            }

            return null;
        }
    }

    /// <summary>Marks the camera <see cref="Main"/> answers.</summary>
    public bool IsMain
    {
        get => _isMain;
        set => _isMain = value;
    }

    /// <summary>Vertical field of view in degrees (perspective only).</summary>
    public float FieldOfView
    {
        get => _fieldOfView;
        set => _fieldOfView = Math.Clamp(value, MinFieldOfView, MaxFieldOfView);
    }

    public bool Orthographic
    {
        get => _orthographic;
        set => _orthographic = value;
    }

    /// <summary>Half the view height in world units (orthographic only).</summary>
    public float OrthographicSize
    {
        get => MathF.Max(1e-4f, _orthographicSize);
        set => _orthographicSize = MathF.Max(1e-4f, value);
    }

    public float NearClipPlane
    {
        get => MathF.Max(1e-4f, _nearClipPlane);
        set => _nearClipPlane = MathF.Max(1e-4f, value);
    }

    public float FarClipPlane
    {
        get => _farClipPlane;
        set => _farClipPlane = value;
    }

    /// <summary>The part of the screen the camera draws into, 0..1 from the top-left.</summary>
    public Rect ViewportRect
    {
        get => _viewportRect;
        set => _viewportRect = value;
    }

    /// <summary>Layer mask of what the camera draws.</summary>
    public int CullingMask
    {
        get => _cullingMask;
        set => _cullingMask = value;
    }

    public float Depth
    {
        get => _depth;
        set => _depth = value;
    }

    public CameraClearFlags ClearFlags
    {
        get => _clearFlags;
        set => _clearFlags = value;
    }

    public Color BackgroundColor
    {
        get => _backgroundColor;
        set => _backgroundColor = value;
    }

    /// <summary>The viewport in screen pixels, clipped to the screen.</summary>
    public Rect PixelRect
    {
        get
        {
            var w = Screen.Width;
            var h = Screen.Height;
            var v = _viewportRect;
            return new Rect(v.X * w, v.Y * h, v.Width * w, v.Height * h).ClampTo(new Rect(0f, 0f, w, h));
        }
    }

    public float PixelWidth => PixelRect.Width;

    public float PixelHeight => PixelRect.Height;

    /// <summary>Width over height of the viewport in pixels.</summary>
    public float Aspect
    {
        get
        {
            var rect = PixelRect;
            return rect.Width > 0f && rect.Height > 0f ? rect.Width / rect.Height : 1f;
        }
    }

    public Vector3 Forward => Transform.Forward;

    public Vector3 Right => Transform.Right;

    public Vector3 Up => Transform.Up;

    /// <summary>Whether a layer is in the culling mask.</summary>
    public bool Draws(int layer) => Layers.Contains(_cullingMask, layer);

    public Matrix4x4 WorldToCameraMatrix => CameraProjection.View(Transform.Position, Transform.Rotation);

    public Matrix4x4 ProjectionMatrix
    {
        get
        {
            var near = NearClipPlane;
            var far = MathF.Max(_farClipPlane, near + 1e-3f);
            return _orthographic
                ? CameraProjection.Orthographic(OrthographicSize, Aspect, near, far)
                : CameraProjection.Perspective(Math.Clamp(_fieldOfView, MinFieldOfView, MaxFieldOfView), Aspect, near, far);
        }
    }

    public Vector3 WorldToViewportPoint(Vector3 world)
    {
        var view = WorldToCameraMatrix;
        var cameraPoint = Vector3.Transform(world, view);
        var clip = Vector4.Transform(new Vector4(cameraPoint, 1f), ProjectionMatrix);
        return CameraProjection.ClipToViewport(clip, cameraPoint.Z);
    }

    public Vector3 WorldToScreenPoint(Vector3 world) => ViewportToScreenPoint(WorldToViewportPoint(world));

    public Vector3 ViewportToScreenPoint(Vector3 viewport)
    {
        var rect = PixelRect;
        return new Vector3(rect.X + (viewport.X * rect.Width), rect.Y + (viewport.Y * rect.Height), viewport.Z);
    }

    public Vector3 ScreenToViewportPoint(Vector3 screen)
    {
        var rect = PixelRect;
        var w = rect.Width > 0f ? rect.Width : 1f;
        var h = rect.Height > 0f ? rect.Height : 1f;
        return new Vector3((screen.X - rect.X) / w, (screen.Y - rect.Y) / h, screen.Z);
    }

    /// <summary>The world point at viewport (x, y) and distance z in front of the camera.</summary>
    public Vector3 ViewportToWorldPoint(Vector3 viewport)
    {
        var local = CameraSpacePoint(viewport.X, viewport.Y, viewport.Z);
        return Transform.Position + Vector3.Transform(local, Transform.Rotation);
    }

    public Vector3 ScreenToWorldPoint(Vector3 screen) => ViewportToWorldPoint(ScreenToViewportPoint(screen));

    /// <summary>The ray from the near plane through a viewport point.</summary>
    public Ray ViewportPointToRay(Vector2 viewport)
    {
        var rotation = Transform.Rotation;
        var near = NearClipPlane;
        var origin = Transform.Position + Vector3.Transform(CameraSpacePoint(viewport.X, viewport.Y, near), rotation);
        var direction = _orthographic ? Vector3.UnitZ : CameraSpacePoint(viewport.X, viewport.Y, 1f);
        return new Ray(origin, Vector3.Transform(direction, rotation));
    }

    /// <summary>The ray from the near plane through a screen point (pixels, y down); z is ignored.</summary>
    public Ray ScreenPointToRay(Vector3 screen) => ViewportPointToRay(ToVector2(ScreenToViewportPoint(screen)));

    public Ray ScreenPointToRay(Vector2 screen) => ScreenPointToRay(new Vector3(screen, 0f));

    internal override void InternalCreate() => RenderWorld.Add(this);

    internal override void InternalDestroy() => RenderWorld.Remove(this);

    private static Vector2 ToVector2(Vector3 v) => new(v.X, v.Y);

    private Vector3 CameraSpacePoint(float viewportX, float viewportY, float depth)
    {
        var ndcX = (viewportX * 2f) - 1f;
        var ndcY = 1f - (viewportY * 2f);
        float halfHeight;
        if (_orthographic)
        {
            halfHeight = OrthographicSize;
        }
        else
        {
            halfHeight = depth * MathF.Tan(Math.Clamp(_fieldOfView, MinFieldOfView, MaxFieldOfView) * 0.5f * Rotations.Deg2Rad);
        }

        return new Vector3(ndcX * halfHeight * Aspect, ndcY * halfHeight, depth);
    }
}
