namespace Library;

/// <summary>Copies of integer 3D vectors with one component replaced, flattening to the ground plane.</summary>
public static class Vector3IntExtensions
{
    /// <summary>(v.X, v.Z): the ground-plane part.</summary>
    public static Vector2Int ToVector2XZ(this Vector3Int v) => new(v.X, v.Z);

    public static Vector3Int X(this Vector3Int v, int x) => new(x, v.Y, v.Z);

    public static Vector3Int Y(this Vector3Int v, int y) => new(v.X, y, v.Z);

    public static Vector3Int Z(this Vector3Int v, int z) => new(v.X, v.Y, z);

    public static void Deconstruct(this Vector3Int v, out int x, out int y, out int z)
    {
        x = v.X;
        y = v.Y;
        z = v.Z;
    }
}
