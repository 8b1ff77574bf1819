using System.Numerics;

namespace Library;

public static class MaterialExtensions
{
    /// <summary>
    /// Makes the sprite's texture the material's main texture; for a sprite packed in an atlas it
    /// also frames the sprite with the offset and scale of "_MainTex". An unpacked sprite leaves
    /// offset and scale as they are.
    /// </summary>
    public static void SetSpriteTexture(this Material material, Sprite sprite)
    {
        ArgumentNullException.ThrowIfNull(material);
        ArgumentNullException.ThrowIfNull(sprite);
        material.MainTexture = sprite.Texture;
        if (!sprite.IsPacked)
        {
            return;
        }

        var uv = sprite.UvRect;
        material.SetTextureOffset(Material.MainTextureId, new Vector2(uv.X, uv.Y));
        material.SetTextureScale(Material.MainTextureId, new Vector2(uv.Z - uv.X, uv.W - uv.Y));
    }
}
