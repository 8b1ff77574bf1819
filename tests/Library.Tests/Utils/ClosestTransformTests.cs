/*
 * Checks the search for the transform nearest to a point, including ties and an empty list, on
 * detached objects placed by At.
 */
using System.Numerics;

namespace Library.Tests.Utils;

[Collection("World")]
public class ClosestTransformTests
{
    private static Transform At(string name, Vector3 position)
    {
        var obj = SceneObject.CreateDetached(name);
        obj.Transform.Position = position;
        return obj.Transform;
    }

    [Fact]
    public void NearestIn3DWithTheEarlierWinningTies()
    {
        var left = At("left", new Vector3(-2f, 0f, 0f));
        var right = At("right", new Vector3(2f, 0f, 0f));
        var high = At("high", new Vector3(0f, 1.5f, 0f));

        // Both stand 2 units away, so list order decides; high, at 1.5, then wins from last place
        // on height alone.
        Assert.Same(left, Vector3Utils.ClosestFromPosition(Vector3.Zero, [left, right]));
        Assert.Same(right, Vector3Utils.ClosestFromPosition(Vector3.Zero, [right, left]));
        Assert.Same(high, Vector3Utils.ClosestFromPosition(Vector3.Zero, [left, right, high]));
        Assert.Null(Vector3Utils.ClosestFromPosition(Vector3.Zero, Array.Empty<Transform>()));
    }
}
