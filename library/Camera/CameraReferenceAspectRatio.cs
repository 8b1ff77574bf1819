namespace Library;

/// <summary>
/// Widens the camera on its object for screens taller than the reference aspect, so what was
/// framed at the reference stays in view; reads give the authored values back.
/// </summary>
public sealed class CameraReferenceAspectRatio : Behaviour
{
    private float _referenceWidth = 9f;
    private float _referenceHeight = 16f;
    private Camera? _camera;
    private float _aspectRatioCoefficient = 1f;

    public float FOV
    {
        get => Camera.FieldOfView / _aspectRatioCoefficient;
        set => Camera.FieldOfView = value * _aspectRatioCoefficient;
    }

    public float OrthographicSize
    {
        get => Camera.OrthographicSize / _aspectRatioCoefficient;
        set => Camera.OrthographicSize = value * _aspectRatioCoefficient;
    }

    private Camera Camera => _camera ?? throw new InvalidOperationException("CameraReferenceAspectRatio '" + Name + "' has no camera on its object.");

    protected override void OnCreate()
    {
        _camera = GetComponent<Camera>();
        _aspectRatioCoefficient = MathF.Max(1f, Screen.AspectHeightToWidth / (_referenceHeight / _referenceWidth));
        if (_camera is null)
        {
            return;
        }

        // the camera holds the authored values until now
        FOV = _camera.FieldOfView;
        OrthographicSize = _camera.OrthographicSize;
    }
}
