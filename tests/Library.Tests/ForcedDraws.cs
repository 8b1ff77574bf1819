namespace Library.Tests;

/// <summary>
/// Generator states whose next draw is an exact end of the closed float range, for the rare
/// draws a seed almost never produces. Each is checked before use, so a change of the
/// generator's algorithm fails loudly here instead of silently testing something else.
/// </summary>
internal static class ForcedDraws
{
    // With S0 = 0 the next step's output is S3 ^ (S3 >> 19); the value reads its low 23 bits.
    public static void NextValueIsOne()
    {
        GlobalRandom.State = new RandomState { S0 = 0, S1 = 1, S2 = 2, S3 = 0x7FFFF0 };
        Check(1f);
    }

    public static void NextValueIsZero()
    {
        GlobalRandom.State = new RandomState { S0 = 0, S1 = 1, S2 = 2, S3 = 0 };
        Check(0f);
    }

    private static void Check(float expected)
    {
        var saved = GlobalRandom.State;
        Assert.Equal(expected, GlobalRandom.Value);
        GlobalRandom.State = saved;
    }
}
