/*
 * Holds the four words of the generator, which GlobalRandom.NextUInt moves down one place per
 * draw, and compares them by value.
 */
namespace Engine;

/// <summary>The whole state of <see cref="GlobalRandom"/>; saving and restoring it replays the same draws.</summary>
[Serializable]
public struct RandomState : IEquatable<RandomState>
{
    /// <summary>
    /// With all four words zero, xorshift would yield only zeros, so the GlobalRandom.State setter
    /// replaces that value.
    /// </summary>
    public uint S0;
    public uint S1;
    public uint S2;
    public uint S3;

    public readonly bool Equals(RandomState other) => S0 == other.S0 && S1 == other.S1 && S2 == other.S2 && S3 == other.S3;

    public override readonly bool Equals(object? obj) => obj is RandomState other && Equals(other);

    public override readonly int GetHashCode() => HashCode.Combine(S0, S1, S2, S3);

    public static bool operator ==(RandomState left, RandomState right) => left.Equals(right);

    public static bool operator !=(RandomState left, RandomState right) => !left.Equals(right);
}
