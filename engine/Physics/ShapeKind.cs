namespace Engine;

/// <summary>Which shape a collider's packed world shape is, so the pair search tests it without the collider.</summary>
internal enum ShapeKind : byte
{
    /// <summary>Any other shape: tested through the collider.</summary>
    None,
    Sphere,
    Capsule,
    Box,
}
