namespace Engine.Tests.Audio;

/// <summary>Compares floats within a tolerance, for sequences of computed gains.</summary>
public sealed class ToleranceComparer(float tolerance) : IEqualityComparer<float>
{
    public bool Equals(float x, float y) => MathF.Abs(x - y) <= tolerance;

    public int GetHashCode(float obj) => 0;
}
