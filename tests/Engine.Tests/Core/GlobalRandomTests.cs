namespace Engine.Tests.Core;

[Collection("World")]
public class GlobalRandomTests
{
    [Fact]
    public void SameSeedReplaysSameDraws()
    {
        GlobalRandom.InitState(1234);
        var first = Enumerable.Range(0, 50).Select(_ => GlobalRandom.Range(0, 1000)).ToArray();
        GlobalRandom.InitState(1234);
        var second = Enumerable.Range(0, 50).Select(_ => GlobalRandom.Range(0, 1000)).ToArray();
        Assert.Equal(first, second);
    }

    [Fact]
    public void RestoredStateContinuesIdentically()
    {
        GlobalRandom.InitState(99);
        _ = GlobalRandom.Value;
        var saved = GlobalRandom.State;
        var a = (GlobalRandom.Range(-5f, 5f), GlobalRandom.Range(3, 9), GlobalRandom.InsideUnitCircle);
        GlobalRandom.State = saved;
        var b = (GlobalRandom.Range(-5f, 5f), GlobalRandom.Range(3, 9), GlobalRandom.InsideUnitCircle);
        Assert.Equal(a, b);
    }

    [Theory]
    [InlineData(0, 1)]
    [InlineData(-3, 4)]
    [InlineData(10, 12)]
    public void IntegerRangeIsHalfOpen(int min, int max)
    {
        GlobalRandom.InitState(7);
        var seen = new HashSet<int>();
        for (var i = 0; i < 2000; i++)
        {
            seen.Add(GlobalRandom.Range(min, max));
        }

        Assert.Equal(Enumerable.Range(min, max - min).ToHashSet(), seen);
    }

    [Fact]
    public void FloatsStayInClosedRangeAndCircleInsideRadius()
    {
        GlobalRandom.InitState(5);
        for (var i = 0; i < 5000; i++)
        {
            var f = GlobalRandom.Range(2f, 3f);
            Assert.InRange(f, 2f, 3f);
            Assert.InRange(GlobalRandom.Value, 0f, 1f);
            Assert.True(GlobalRandom.InsideUnitCircle.Length() <= 1.0001f);
        }
    }

    [Fact]
    public void EmptyIntegerRangeAnswersMin() => Assert.Equal(4, GlobalRandom.Range(4, 4));
}
