namespace Engine;

/// <summary>
/// Built-in meshes, centred on the origin: cube of side 1; sphere of diameter 1; cylinder and
/// cone of diameter 1 and height 1 (the cone's tip up); capsule of diameter 1 and height 2;
/// plane of 1 x 1 in XZ facing +Y.
/// </summary>
public enum PrimitiveType
{
    Cube,
    Sphere,
    Cylinder,
    Cone,
    Capsule,
    Plane,
}
