/*
 * Checks how a sprite is applied to a material. The sprite's texture becomes the main texture, and
 * a sprite cut from part of an atlas also sets offset and scale so that only its frame shows. All
 * tests share one 64 by 32 atlas and create their own materials.
 */
using System.Numerics;

namespace Library.Tests.Extensions;

public sealed class MaterialExtensionsTests
{
    private static readonly Texture Atlas = Texture.Synthesize("Atlas", new TextureSynth(TextureShape.Solid, 64, 32, Color.White));

    [Fact]
    public void A_packed_sprite_is_framed_by_the_offset_and_scale_of_the_main_texture()
    {
        var material = new Material();
        var frame = Sprite.Create("Frame", Atlas, new Rect(16f, 8f, 32f, 16f));

        material.SetSpriteTexture(frame);

        Assert.Same(Atlas, material.MainTexture);
        // Pixels are divided by the atlas size: 16 / 64 and 8 / 32 both give 0.25. The scale comes
        // from 32 / 64 and 16 / 32.
        Assert.Equal(new Vector2(0.25f, 0.25f), material.GetTextureOffset(Material.MainTextureId));
        Assert.Equal(new Vector2(0.5f, 0.5f), material.GetTextureScale(Material.MainTextureId));
    }

    [Fact]
    public void An_unpacked_sprite_sets_the_texture_and_leaves_offset_and_scale_alone()
    {
        var material = new Material();
        // Unusual values are set first, so a reset to the defaults would be noticed.
        material.SetTextureOffset(Material.MainTextureId, new Vector2(0.1f, 0.2f));
        material.SetTextureScale(Material.MainTextureId, new Vector2(3f, 3f));
        var whole = Sprite.Create("Whole", Atlas);

        material.SetSpriteTexture(whole);

        Assert.Same(Atlas, material.MainTexture);
        Assert.Equal(new Vector2(0.1f, 0.2f), material.GetTextureOffset(Material.MainTextureId));
        Assert.Equal(new Vector2(3f, 3f), material.GetTextureScale(Material.MainTextureId));
    }

    [Fact]
    public void A_copied_material_keeps_its_own_textures()
    {
        var shared = new Material();
        shared.SetSpriteTexture(Sprite.Create("Frame", Atlas, new Rect(0f, 0f, 32f, 32f)));
        var copy = new Material(shared);

        // Changing the copy must not reach the shared material, whose offset is still zero because
        // its frame starts at the atlas corner.
        copy.SetTextureOffset(Material.MainTextureId, new Vector2(0.5f, 0f));

        Assert.Equal(Vector2.Zero, shared.GetTextureOffset(Material.MainTextureId));
        Assert.Same(Atlas, copy.MainTexture);
    }
}
