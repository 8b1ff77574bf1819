namespace Engine;

/// <summary>What an animation binding drives on its target object, and the values per key after the time.</summary>
public enum AnimatedProperty
{
    /// <summary>Local position: x, y, z.</summary>
    Position,

    /// <summary>Local rotation as Euler degrees: x, y, z.</summary>
    Rotation,

    /// <summary>Local scale: x, y, z.</summary>
    Scale,

    /// <summary>The sprite renderer's colour: r, g, b, a.</summary>
    Color,

    /// <summary>The sprite renderer's sprite: an index into the binding's <c>_sprites</c>, held until the next key.</summary>
    Sprite,
}
