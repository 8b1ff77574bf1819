/*
 * Checks that AnimationCurve orders its keys by time however they were passed or added, and keeps
 * keys of equal time in the order given.
 */
using System.Numerics;

namespace Engine.Tests.Animation;

public sealed class AnimationCurveTests
{
    [Theory]
    [InlineData(0.5f, 2.5f)] // runs into the first of the two keys at 1
    [InlineData(1.5f, 8f)] // leaves from the second of them
    [InlineData(-1f, 0f)]
    [InlineData(3f, 9f)]
    public void Keys_authored_out_of_order_evaluate_in_time_order_and_equal_times_keep_their_order(float time, float expected)
    {
        // Sorted by time these are (0,0), (1,5), (1,7), (2,9), so 0.5 gives 2.5 and 1.5 gives 8;
        // swapping the equal pair would give 3.5 and 7.
        var curve = new AnimationCurve(CurveInterpolation.Linear, new Vector2(2f, 9f), new Vector2(1f, 5f), new Vector2(1f, 7f), new Vector2(0f, 0f));

        Assert.Equal(expected, curve.Evaluate(time), 5);
    }

    [Fact]
    public void A_key_added_after_evaluating_takes_its_place_in_time()
    {
        var curve = AnimationCurve.Linear(0f, 0f, 2f, 2f);
        Assert.Equal(1f, curve.Evaluate(1f), 5);

        curve.AddKey(1f, 10f);

        Assert.Equal(10f, curve.Evaluate(1f), 5);
        Assert.Equal(new Vector2(1f, 10f), curve[1]);
        Assert.Equal(2f, curve.LastKeyTime);
    }
}
