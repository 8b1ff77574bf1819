/*
 * Checks how loading settings/layers.json changes the static Layers table. A valid file replaces
 * the table, a broken one leaves it untouched, and a missing one keeps what code defined.
 * Disposing the ContentFolder restores the defaults after each test.
 */
namespace Engine.Tests.Content;

[Collection("World")]
public sealed class LayerTableTests : IDisposable
{
    private readonly ContentFolder _content = new();

    public void Dispose() => _content.Dispose();

    [Fact]
    public void The_layer_file_becomes_the_whole_layer_table()
    {
        _content.Write("settings/layers.json", """{ "0": "Default", "8": "Terrain.Ground", "9": "Character" }""");

        _content.Load();

        Assert.Equal(8, Layers.NameToLayer("Terrain.Ground"));
        Assert.Equal(9, Layers.NameToLayer("Character"));
        // Water is a default layer at index 4, so its absence shows replacement, not merging.
        Assert.Equal(-1, Layers.NameToLayer("Water"));
        Assert.Equal(string.Empty, Layers.LayerToName(4));
        // Bits 8 and 9 give 256 + 512 = 768.
        Assert.Equal((1 << 8) | (1 << 9), Layers.GetMask("Terrain.Ground", "Character"));
    }

    [Fact]
    public void A_broken_layer_file_changes_nothing()
    {
        // A 32-bit mask ends at layer 31, so 40 is refused, and Lava must not slip in alone.
        _content.Write("settings/layers.json", """{ "3": "Lava", "40": "Deep" }""");

        _content.LoadFails();

        Assert.Equal(-1, Layers.NameToLayer("Lava"));
        Assert.Equal(4, Layers.NameToLayer("Water"));
    }

    [Fact]
    public void Without_a_layer_file_the_table_is_left_as_it_is()
    {
        Layers.Define(12, "Custom");

        _content.Load();

        Assert.Equal(12, Layers.NameToLayer("Custom"));
    }
}
