using System.Numerics;

namespace Engine;

/// <summary>
/// A polyline through points in the object's local space (or world space), optionally closed, of
/// one width (× <see cref="WidthMultiplier"/>) shaded from the start to the end colour. Outlines of
/// flat shapes use it; the points are kept in one array that only grows. Drawn as a ribbon facing
/// the camera, one quad per segment, while its object is active in the hierarchy.
/// </summary>
public sealed class LineRenderer : Component
{
    private Vector3[] _positions = new Vector3[8];
    private int _positionCount;
    private bool _loop;
    private bool _useWorldSpace;
    private float _widthMultiplier = 1f;
    private Color _startColor = Color.White;
    private Color _endColor = Color.White;
    private Material? _material;
    [NonSerialized] internal bool _registered;

    public int PositionCount
    {
        get => _positionCount;
        set
        {
            ArgumentOutOfRangeException.ThrowIfNegative(value);
            if (value > _positions.Length)
            {
                Array.Resize(ref _positions, Math.Max(value, _positions.Length * 2));
            }

            _positionCount = value;
        }
    }

    public bool Loop
    {
        get => _loop;
        set => _loop = value;
    }

    public bool UseWorldSpace
    {
        get => _useWorldSpace;
        set => _useWorldSpace = value;
    }

    public float WidthMultiplier
    {
        get => _widthMultiplier;
        set => _widthMultiplier = value;
    }

    public Color StartColor
    {
        get => _startColor;
        set => _startColor = value;
    }

    public Color EndColor
    {
        get => _endColor;
        set => _endColor = value;
    }

    /// <summary>The line's own material; one is made on first use.</summary>
    public Material Material
    {
        get => _material ??= new Material();
        set => _material = value;
    }

    public bool HasMaterial => _material is not null;

    public ReadOnlySpan<Vector3> Positions => _positions.AsSpan(0, _positionCount);

    public Vector3 GetPosition(int index) => Positions[index];

    public bool IsVisible => !IsDestroyed && _owner is { ActiveInHierarchy: true };

    /// <summary>Point i in world space, whichever space the points are held in.</summary>
    public Vector3 GetWorldPosition(int index) =>
        _useWorldSpace ? _positions[index] : Vector3.Transform(_positions[index], Transform.LocalToWorldMatrix);

    /// <summary>The colour at a fraction of the way from the first point to the last.</summary>
    public Color ColorAt(float fraction) => Color.Lerp(_startColor, _endColor, fraction);

    /// <summary>Sets the point count and copies the points.</summary>
    public void SetPositions(ReadOnlySpan<Vector3> positions)
    {
        PositionCount = positions.Length;
        positions.CopyTo(_positions);
    }

    internal override void InternalCreate() => RenderWorld.Add(this);

    internal override void InternalDestroy() => RenderWorld.Remove(this);
}
