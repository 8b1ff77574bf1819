using System.Numerics;

namespace Engine;

/// <summary>A rectangle of a texture (pixels from the bottom-left) with nine-slice borders (left, bottom, right, top).</summary>
public sealed class Sprite
{
    public Sprite(string name, Texture? texture, Rect rect, Vector4 border = default, float pixelsPerUnit = 100f)
    {
        Name = name;
        Texture = texture;
        Rect = rect;
        Border = border;
        PixelsPerUnit = pixelsPerUnit > 0f ? pixelsPerUnit : 100f;
    }

    public string Name { get; }

    /// <summary>None draws plain colour.</summary>
    public Texture? Texture { get; }

    public Rect Rect { get; }

    public Vector4 Border { get; }

    public float PixelsPerUnit { get; }

    public static Sprite Create(Texture texture, Vector4 border = default) =>
        new(texture.Name, texture, new Rect(0f, 0f, texture.Width, texture.Height), border);

    /// <summary>Texture coordinates of the sprite's rectangle (0..1, y up).</summary>
    public Rect UvRect => Texture is null
        ? Rect.Unit
        : new Rect(Rect.X / Texture.Width, Rect.Y / Texture.Height, Rect.Width / Texture.Width, Rect.Height / Texture.Height);

    public override string ToString() => Name;
}
