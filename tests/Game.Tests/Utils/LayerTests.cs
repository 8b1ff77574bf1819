/*
 * Checks that Layer looks its indices and masks up by name in the process-wide Layers table and
 * follows later changes to it. The constructor defines the game's layers above the engine's own,
 * and the tests then compare indices, combine bits, remove a name or reset the state.
 */
namespace Game.Tests.Utils;

[Collection("World")]
public sealed class LayerTests : FreshStateTest<GameState>
{
    public LayerTests()
    {
        // The position in the list decides the index, starting at 6: Terrain.Ground is third and
        // gets 8, UI.Cinematic is sixteenth and gets 21. Moving a name shifts the bits expected
        // below.
        string[] names =
        [
            "CharacterPhysic.Default", "CharacterPhysic.PassCharacter", "Terrain.Ground", "CameraPhysic",
            "CharacterPhysic.PassCharacterPitObstacle", "CharacterPhysic.PassPitObstacle", "CharacterPhysic.PassLowObstacle",
            "CharacterPhysic.PassAll", "ObstaclePhysic.Pit", "ObstaclePhysic.Low", "ObstaclePhysic.High", "HitEffectPhysic",
            "FXPhysic", "Environment.Reflection", "Overlay", "UI.Cinematic", "CharacterSight", "CharacterHitEffectTrigger",
            "LootablePhysic", "NavMeshOnly", "HeadTrackingTarget",
        ];
        for (var i = 0; i < names.Length; i++)
        {
            Layers.Define(6 + i, names[i]);
        }
    }

    [Fact]
    public void Indices_come_from_the_engine_table()
    {
        Assert.Equal(0, Layer.Default);
        Assert.Equal(5, Layer.UI);
        Assert.Equal(8, Layer.TerrainGround);
        Assert.Equal(21, Layer.UICinematic);
    }

    [Fact]
    public void Masks_are_the_unions_of_their_layers()
    {
        Assert.Equal(768, Layer.MaskTerrainGroundCameraPhysic);
        Assert.True(Layer.IsLayerInMask(9, 768));
        Assert.False(Layer.IsLayerInMask(10, 768));
        // An int shift uses the low five bits of its count, so 40 tests bit 8.
        Assert.True(Layer.IsLayerInMask(40, 1 << 8));
        Assert.Equal((1 << 5) | (1 << 21), Layer.MaskUIAll);
        Assert.Equal(Layer.MaskCharacterPhysic | (1 << 24) | (1 << 18), Layer.MaskCharacterPhysicLootableFX);
        // Index 10, CharacterPhysic.PassCharacterPitObstacle, is not part of this mask despite its
        // prefix.
        Assert.Equal((1 << 6) | (1 << 7) | (1 << 11) | (1 << 12) | (1 << 13), Layer.MaskCharacterPhysic);
        Assert.Equal((1 << 8) | (1 << 15) | (1 << 16) | (1 << 25), Layer.MaskNavMeshBuilding);
    }

    [Fact]
    public void A_missing_layer_reads_minus_one_and_adds_no_bit()
    {
        // Takes the name CameraPhysic off index 9, so the union drops from 768 to 256.
        Layers.Define(9, string.Empty);

        Assert.Equal(1 << 8, Layer.MaskTerrainGroundCameraPhysic);
        Assert.Equal(0, Layer.MaskCameraPhysic);
    }

    [Fact]
    public void A_reset_brings_the_game_layers_back_to_the_engine_defaults()
    {
        Assert.Equal(8, Layer.TerrainGround);

        GameState.Reset();

        Assert.Equal(-1, Layer.TerrainGround);
        Assert.Equal(0, Layer.MaskTerrainGround);
        Assert.Equal(5, Layer.UI);
    }
}
