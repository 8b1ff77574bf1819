using System.Numerics;

namespace Engine;

/// <summary>
/// The offsets of punch, shake and jump tweens at a progress p in 0..1; each is zero at p = 0
/// and p = 1, so the tween ends where it started (a jump: where it was sent).
/// Vibrato counts oscillations (punch) or new shake directions per second of the tween.
/// </summary>
internal static class TweenMotion
{
    /// <summary>
    /// A decaying sine: max(2, round(2 × vibrato × duration)) half-waves whose amplitude falls
    /// linearly to 0; the half-waves that swing back past the start are scaled by the elasticity (0..1).
    /// </summary>
    public static float Punch(float p, float vibrato, float duration, float elasticity)
    {
        if (p <= 0f || p >= 1f)
        {
            return 0f;
        }

        var halfWaves = MathF.Max(2f, MathF.Round(2f * vibrato * duration));
        var wave = MathF.Sin(MathF.PI * halfWaves * p);
        if (wave < 0f)
        {
            wave *= Math.Clamp(elasticity, 0f, 1f);
        }

        return wave * (1f - p);
    }

    /// <summary>
    /// A straight path through max(2, round(vibrato × duration)) segments between random points:
    /// each point swings to the side opposite the last one, turned off that line by up to the
    /// randomness (0 = straight back and forth, 180 = any direction), scaled per axis by the
    /// strength and, with fade-out, shrinking towards the end. Axes of zero strength stay still.
    /// </summary>
    public static Vector4 Shake(float p, uint seed, Vector4 strength, float vibrato, float duration, float randomness, bool fadeOut)
    {
        if (p <= 0f || p >= 1f)
        {
            return Vector4.Zero;
        }

        var segments = (int)MathF.Max(2f, MathF.Round(vibrato * duration));
        var x = p * segments;
        var index = Math.Min((int)x, segments - 1);
        var from = ShakePoint(index, segments, seed, strength, randomness, fadeOut);
        var to = ShakePoint(index + 1, segments, seed, strength, randomness, fadeOut);
        return Vector4.Lerp(from, to, x - index);
    }

    /// <summary>Height offset of <paramref name="count"/> parabolic hops of height <paramref name="power"/>.</summary>
    public static float Jump(float p, float power, int count)
    {
        if (p <= 0f || p >= 1f)
        {
            return 0f;
        }

        var hops = Math.Max(1, count) * p;
        var f = hops - MathF.Floor(hops);
        return power * 4f * f * (1f - f);
    }

    private static Vector4 ShakePoint(int index, int segments, uint seed, Vector4 strength, float randomness, bool fadeOut)
    {
        if (index <= 0 || index >= segments)
        {
            return Vector4.Zero;
        }

        var mask = new Vector4(strength.X != 0f ? 1f : 0f, strength.Y != 0f ? 1f : 0f, strength.Z != 0f ? 1f : 0f, strength.W != 0f ? 1f : 0f);
        var axis = Direction(seed, 0, mask);
        var side = index % 2 == 1 ? axis : -axis;
        var deviation = Math.Clamp(randomness, 0f, 180f) / 180f;
        var direction = Vector4.Lerp(side, Direction(seed, (uint)index, mask), deviation);
        direction = direction.LengthSquared() > 1e-12f ? Vector4.Normalize(direction) : side;
        var amplitude = fadeOut ? 1f - ((float)index / segments) : 1f;
        return direction * strength * amplitude;
    }

    // a unit direction over the masked axes, a pure function of the seed and the point
    private static Vector4 Direction(uint seed, uint index, Vector4 mask)
    {
        var key = seed ^ (index * 0x9E3779B9u);
        var v = new Vector4(Signed(Hash(key, 1u)), Signed(Hash(key, 2u)), Signed(Hash(key, 3u)), Signed(Hash(key, 4u))) * mask;
        if (v.LengthSquared() > 1e-6f)
        {
            return Vector4.Normalize(v);
        }

        return mask.X > 0f ? Vector4.UnitX : mask.Y > 0f ? Vector4.UnitY : mask.Z > 0f ? Vector4.UnitZ : mask.W > 0f ? Vector4.UnitW : Vector4.Zero;
    }

    private static float Signed(uint hash) => ((hash & 0xFFFFFF) / 8388607.5f) - 1f;

    private static uint Hash(uint key, uint salt)
    {
        var x = key + (salt * 0x85EBCA6Bu);
        x ^= x >> 16;
        x *= 0x7FEB352Du;
        x ^= x >> 15;
        x *= 0x846CA68Bu;
        x ^= x >> 16;
        return x;
    }
}
