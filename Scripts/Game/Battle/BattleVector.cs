using System.Numerics;

namespace Scripts;

/// <summary>The battle's one rule for directions: too short a vector has no direction.</summary>
public static class BattleVector
{
    public const float MinLength = 0.00001f;

    public static Vector3 NormalizedOrZero(Vector3 v)
    {
        var length = v.Length();
        return length > MinLength ? v / length : Vector3.Zero;
    }

    /// <summary>The direction from <paramref name="from"/> to <paramref name="to"/>, zero when they meet.</summary>
    public static Vector3 Direction(Vector3 from, Vector3 to) => NormalizedOrZero(to - from);
}
