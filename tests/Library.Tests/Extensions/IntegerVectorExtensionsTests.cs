/*
 * Checks component replacement, ground-plane conversion and random picks on integer vectors. The
 * random tests seed the shared GlobalRandom themselves, and the class sits in the World collection
 * because xUnit does not run tests of one collection in parallel.
 */
namespace Library.Tests.Extensions;

[Collection("World")]
public sealed class IntegerVectorExtensionsTests
{
    [Fact]
    public void ComponentReplacementsChangeOnlyThatComponent()
    {
        var flat = new Vector2Int(1, 2);
        var solid = new Vector3Int(1, 2, 3);

        Assert.Equal(new Vector2Int(9, 2), flat.X(9));
        Assert.Equal(new Vector2Int(1, 9), flat.Y(9));
        Assert.Equal(new Vector3Int(9, 2, 3), solid.X(9));
        Assert.Equal(new Vector3Int(1, 9, 3), solid.Y(9));
        Assert.Equal(new Vector3Int(1, 2, 9), solid.Z(9));
    }

    [Fact]
    public void GroundPlaneConversionsSwapYAndZ()
    {
        // The flat Y becomes Z and the argument fills the height, so (1, 2) with 5 gives (1, 5,
        // 2).
        Assert.Equal(new Vector3Int(1, 5, 2), new Vector2Int(1, 2).ToVector3XZ(5));
        Assert.Equal(new Vector2Int(1, 3), new Vector3Int(1, 2, 3).ToVector2XZ());

        var (x, y, z) = new Vector3Int(4, 5, 6);
        Assert.Equal((4, 5, 6), (x, y, z));
    }

    [Fact]
    public void RandomFromARangeNeverGivesTheUpperEnd()
    {
        GlobalRandom.InitState(11);
        var seen = new HashSet<int>();
        for (var i = 0; i < 500; i++)
        {
            seen.Add(new Vector2Int(0, 3).GetRandom());
        }

        Assert.Equal([0, 1, 2], seen.Order());
        // Equal ends leave an empty half-open range, yet the call returns that end and does not
        // fail.
        Assert.Equal(4, new Vector2Int(4, 4).GetRandom());
    }

    [Fact]
    public void RandomFromARangeIsOneDrawOfTheIntegerRange()
    {
        GlobalRandom.InitState(12);
        var value = new Vector2Int(-5, 20).GetRandom();
        // Comparing the state after a replay catches extra or missing draws that an equal value
        // alone would hide.
        var after = GlobalRandom.State;

        GlobalRandom.InitState(12);
        Assert.Equal(GlobalRandom.Range(-5, 20), value);
        Assert.Equal(GlobalRandom.State, after);
    }
}
