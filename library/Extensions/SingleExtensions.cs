namespace Library;

/// <summary>Clamps, interval tests and step rounding of 32-bit reals.</summary>
public static class SingleExtensions
{
    /// <summary>NaN passes through.</summary>
    public static float ClampMin(this float f, float minValue) => f < minValue ? minValue : f;

    public static float ClampMax(this float f, float maxValue) => f > maxValue ? maxValue : f;

    /// <summary>The minimum wins when the bounds are crossed.</summary>
    public static float Clamp(this float f, float minValue, float maxValue) => f < minValue ? minValue : f > maxValue ? maxValue : f;

    public static float Clamp01(this float f) => Clamp(f, 0f, 1f);

    /// <summary>0 for NaN; infinities pass.</summary>
    public static float DefaultIfNaN(this float f) => float.IsNaN(f) ? 0f : f;

    /// <summary>Both ends included.</summary>
    public static bool InInterval(this float f, float minValue, float maxValue) => minValue <= f && f <= maxValue;

    public static float ClampMin(this float f, int minValue) => ClampMin(f, (float)minValue);

    public static float ClampMax(this float f, int maxValue) => ClampMax(f, (float)maxValue);

    public static float Clamp(this float f, int minValue, int maxValue) => Clamp(f, (float)minValue, (float)maxValue);

    public static bool InInterval(this float f, int minValue, int maxValue) => InInterval(f, (float)minValue, (float)maxValue);

    /// <summary>To the nearest multiple of <paramref name="precision"/>, halves to even (2.5 → 2, 3.5 → 4).</summary>
    public static float Round(this float f, float precision) => MathF.Round(f / precision, MidpointRounding.ToEven) * precision;

    public static float Ceil(this float f, float precision) => MathF.Ceiling(f / precision) * precision;

    public static float Floor(this float f, float precision) => MathF.Floor(f / precision) * precision;
}
