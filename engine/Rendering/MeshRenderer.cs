using System.Numerics;

namespace Engine;

/// <summary>
/// Draws a mesh with a material, tinted by <see cref="Color"/>. The mesh is either a built-in
/// primitive named in <c>_mesh</c> ("cube", "sphere", ...) or a mesh set in code or content,
/// which wins. Without a material it draws lit in its tint alone.
/// </summary>
public sealed class MeshRenderer : Renderer
{
    private string _mesh = string.Empty;
    private Mesh? _customMesh;
    private Color _color = Color.White;
    private bool _castShadows = true;
    private bool _receiveShadows = true;

    [NonSerialized] internal int _registryIndex = -1;
    [NonSerialized] private string? _resolvedName;
    [NonSerialized] private Mesh? _resolvedPrimitive;

    /// <summary>The built-in primitive's name; empty for none.</summary>
    public string PrimitiveName
    {
        get => _mesh;
        set => _mesh = value ?? string.Empty;
    }

    /// <summary>The mesh drawn: a mesh set here, else the named primitive, else none.</summary>
    public Mesh? Mesh
    {
        get => _customMesh ?? ResolvePrimitive();
        set => _customMesh = value;
    }

    /// <summary>Multiplies the material's colour.</summary>
    public Color Color
    {
        get => _color;
        set => _color = value;
    }

    /// <summary>The colour the backend draws: material colour times tint.</summary>
    public Color DrawColor => (SharedMaterial?.Color ?? Color.White) * _color;

    public bool CastShadows
    {
        get => _castShadows;
        set => _castShadows = value;
    }

    public bool ReceiveShadows
    {
        get => _receiveShadows;
        set => _receiveShadows = value;
    }

    /// <summary>The world-aligned box around the drawn mesh; a point at the object's position when there is no mesh.</summary>
    public Bounds Bounds
    {
        get
        {
            var mesh = Mesh;
            return mesh is null ? new Bounds(Transform.Position, Vector3.Zero) : mesh.Bounds.Transformed(Transform.LocalToWorldMatrix);
        }
    }

    internal override void InternalCreate()
    {
        RenderWorld.Add(this);
        if (_customMesh is null && _mesh.Length > 0 && ResolvePrimitive() is null)
        {
            Log.Error("Mesh renderer on '" + Name + "' names an unknown primitive '" + _mesh + "'; expected one of "
                + string.Join(", ", Enum.GetNames<PrimitiveType>()).ToLowerInvariant() + ".", this);
        }
    }

    internal override void InternalDestroy() => RenderWorld.Remove(this);

    private Mesh? ResolvePrimitive()
    {
        // compare by reference: the name changes rarely, and this runs for every draw
        if (!ReferenceEquals(_resolvedName, _mesh))
        {
            _resolvedName = _mesh;
            _resolvedPrimitive = Mesh.TryParsePrimitive(_mesh, out var type) ? Mesh.Primitive(type) : null;
        }

        return _resolvedPrimitive;
    }
}
