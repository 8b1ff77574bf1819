namespace Engine;

/// <summary>How the world moves a collider's bounds itself when only its pose's position changed.</summary>
internal enum PackedMove : byte
{
    /// <summary>The collider brings its own shape up to date.</summary>
    None,

    /// <summary>A ball: bounds of a fixed size around the moved centre.</summary>
    Sphere,

    /// <summary>A capsule: the moved centre and a fixed half axis and radius.</summary>
    Capsule,

    /// <summary>A box: fixed extents around the moved centre.</summary>
    Box,
}
