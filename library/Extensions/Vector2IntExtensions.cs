namespace Library;

/// <summary>Copies of integer 2D vectors with one component replaced, ground-plane lifting and random ranges.</summary>
public static class Vector2IntExtensions
{
    /// <summary>(v.X, y, v.Y): the cell laid on the ground plane at level <paramref name="y"/>.</summary>
    public static Vector3Int ToVector3XZ(this Vector2Int v, int y) => new(v.X, y, v.Y);

    public static Vector2Int X(this Vector2Int v, int x) => new(x, v.Y);

    public static Vector2Int Y(this Vector2Int v, int y) => new(v.X, y);

    /// <summary>A uniform integer from X up to but not including Y, from the global random generator.</summary>
    public static int GetRandom(this Vector2Int v) => GlobalRandom.Range(v.X, v.Y);
}
