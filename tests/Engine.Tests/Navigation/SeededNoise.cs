namespace Engine.Tests.Navigation;

/// <summary>The navigation tests' one source of scattered points: a fixed seed gives the same scatter every run.</summary>
internal static class SeededNoise
{
    /// <summary>The next value in [0, 1) of a xorshift sequence, advancing its state.</summary>
    public static float Next(ref uint state)
    {
        state ^= state << 13;
        state ^= state >> 17;
        state ^= state << 5;
        return (state & 0xFFFFFF) / 16777216f;
    }
}
