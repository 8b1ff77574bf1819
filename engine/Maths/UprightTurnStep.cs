namespace Engine;

/// <summary>
/// The most an upright turn may take in one step, with the sine and cosine it needs worked out once:
/// a crowd shares one step a frame, so each turn costs a root instead of an arctangent and a sine.
/// </summary>
internal readonly struct UprightTurnStep
{
    private UprightTurnStep(float degrees)
    {
        Degrees = degrees;
        var limit = MathF.Max(0f, degrees) * Rotations.Deg2Rad;
        Unlimited = limit >= MathF.PI;
        CosLimit = MathF.Cos(limit);
        (HalfSin, HalfCos) = MathF.SinCos(limit * 0.5f);
    }

    public float Degrees { get; }

    /// <summary>Whether any turn at all fits in the step.</summary>
    public bool Unlimited { get; }

    /// <summary>A turn fits when the cosine of its angle is at least this.</summary>
    public float CosLimit { get; }

    public float HalfSin { get; }

    public float HalfCos { get; }

    public static UprightTurnStep For(float degrees) => new(degrees);
}
