namespace Engine;

/// <summary>Whether a collider's shape is a ball or a capsule, which the pair search tests from packed values.</summary>
internal enum RoundKind : byte
{
    /// <summary>Any other shape: tested through the collider.</summary>
    None,
    Sphere,
    Capsule,
}
