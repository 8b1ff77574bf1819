using System.Numerics;

namespace Engine;

/// <summary>
/// The one global random generator (xorshift128). Integer ranges are half-open, float ranges
/// closed. Every draw consumes exactly one 32-bit step, except <see cref="InsideUnitCircle"/>
/// which consumes two, so callers can reason about draw order.
/// </summary>
public static class GlobalRandom
{
    private static RandomState _state = StateFromSeed(WallClock.TickCount);

    /// <summary>The current state; assigning it restores an earlier one.</summary>
    public static RandomState State
    {
        get => _state;
        set => _state = IsZero(value) ? StateFromSeed(0) : value;
    }

    public static void InitState(int seed) => _state = StateFromSeed(seed);

    /// <summary>Uniform in [0, 1], both ends included.</summary>
    public static float Value => (NextUInt() & 0x7FFFFF) / 8388607f;

    /// <summary>Uniform integer in [minInclusive, maxExclusive); answers min when the range is empty.</summary>
    public static int Range(int minInclusive, int maxExclusive)
    {
        if (minInclusive < maxExclusive)
        {
            var span = (uint)((long)maxExclusive - minInclusive);
            return (int)(minInclusive + (NextUInt() % span));
        }

        if (minInclusive > maxExclusive)
        {
            // reversed bounds draw from (max, min]
            var span = (uint)((long)minInclusive - maxExclusive);
            return (int)(minInclusive - (NextUInt() % span));
        }

        return minInclusive;
    }

    /// <summary>Uniform float in [min, max], both ends included.</summary>
    public static float Range(float minInclusive, float maxInclusive)
    {
        var t = Value;
        var value = (t * maxInclusive) + ((1f - t) * minInclusive);

        // the blend can round one unit in the last place past an end (equal ends included)
        return minInclusive <= maxInclusive ? Math.Clamp(value, minInclusive, maxInclusive) : Math.Clamp(value, maxInclusive, minInclusive);
    }

    /// <summary>A point inside the unit circle (radius at most 1), uniform over its area.</summary>
    public static Vector2 InsideUnitCircle
    {
        get
        {
            var angle = Value * MathF.Tau;
            var radius = MathF.Sqrt(Value);
            return new Vector2(MathF.Cos(angle) * radius, MathF.Sin(angle) * radius);
        }
    }

    /// <summary>A uniformly distributed point on the unit sphere's inside, radius at most 1.</summary>
    public static Vector3 InsideUnitSphere
    {
        get
        {
            var z = Range(-1f, 1f);
            var angle = Value * MathF.Tau;
            var radius = MathF.Cbrt(Value);
            var ring = MathF.Sqrt(MathF.Max(0f, 1f - (z * z)));
            return new Vector3(ring * MathF.Cos(angle), ring * MathF.Sin(angle), z) * radius;
        }
    }

    internal static uint NextUInt()
    {
        var t = _state.S0 ^ (_state.S0 << 11);
        _state.S0 = _state.S1;
        _state.S1 = _state.S2;
        _state.S2 = _state.S3;
        _state.S3 = _state.S3 ^ (_state.S3 >> 19) ^ t ^ (t >> 8);
        return _state.S3;
    }

    private static RandomState StateFromSeed(int seed)
    {
        var s = new RandomState { S0 = (uint)seed };
        s.S1 = (s.S0 * 1812433253u) + 1u;
        s.S2 = (s.S1 * 1812433253u) + 1u;
        s.S3 = (s.S2 * 1812433253u) + 1u;
        return IsZero(s) ? new RandomState { S0 = 1u, S1 = 2u, S2 = 3u, S3 = 4u } : s;
    }

    private static bool IsZero(RandomState s) => (s.S0 | s.S1 | s.S2 | s.S3) == 0;
}
