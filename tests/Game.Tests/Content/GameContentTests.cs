/*
 * Loads the content folder with the real loader and checks the player name list and the layer
 * table against the game code. The game assembly is registered before the load.
 */
namespace Game.Tests.Content;

/// <summary>The repository's content tree, loaded as the game loads it.</summary>
[Collection("World")]
public sealed class GameContentTests : FreshStateTest<GameState>
{
    private readonly ContentDatabase _content;

    public GameContentTests()
    {
        ContentTypes.RegisterAssembly(typeof(GameInfo).Assembly);
        _content = ContentLoader.Load(RepositoryPaths.Content);
    }

    [Fact]
    public void The_player_name_list_loads_and_is_accepted()
    {
        var list = _content.GetAsset<PlayerNameList>("data/PlayerNames");

        Assert.NotNull(list);
        Assert.Equal(221, list.Names.Count);
        Assert.Empty(list.FindProblems());
    }

    [Fact]
    public void Every_layer_the_game_names_is_in_the_layer_table()
    {
        // Reflection picks up each public int property of Layer, so a newly added one is checked
        // without editing this test.
        var indices = typeof(Layer).GetProperties()
            .Where(p => p.PropertyType == typeof(int))
            .ToDictionary(p => p.Name, p => (int)p.GetValue(null)!);

        // A mask is a set of bits and is missing when zero, whereas an index may be 0 and is
        // missing only when negative.
        Assert.All(indices, entry => Assert.True(entry.Key.StartsWith("Mask", StringComparison.Ordinal) ? entry.Value != 0 : entry.Value >= 0, entry.Key + " is missing from settings/layers.json"));
        Assert.Equal((1 << Layer.TerrainGround) | (1 << Layers.NameToLayer("CameraPhysic")), Layer.MaskTerrainGroundCameraPhysic);
    }
}
