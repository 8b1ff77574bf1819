namespace Library;

public sealed partial class ConeCollider
{
    /// <summary>The local axis along which the sector is extruded.</summary>
    public enum Direction
    {
        XAxis = 0,
        YAxis = 1,
        ZAxis = 2,
    }
}
