using System.Numerics;

namespace Library;

/// <summary>Operations on a (position, rotation) pair.</summary>
public static class TRExtensions
{
    /// <summary>The pair's rotation applied to the forward axis (+Z).</summary>
    public static Vector3 GetForward(this (Vector3 Position, Quaternion Rotation) tr) => Vector3.Transform(Vector3.UnitZ, tr.Rotation);
}
