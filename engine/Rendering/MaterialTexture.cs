using System.Numerics;

namespace Engine;

/// <summary>A named texture of a material with the offset and scale of its texture coordinates, as authored.</summary>
[Serializable]
public struct MaterialTexture : IMaterialEntry
{
    public string Name;
    public Texture? Texture;
    public Vector2 Offset;
    public Vector2 Scale;
    [NonSerialized] internal int Id;

    public MaterialTexture(string name, Texture? texture)
    {
        Name = name;
        Texture = texture;
        Offset = Vector2.Zero;
        Scale = Vector2.One;
        Id = 0;
    }

    readonly string? IMaterialEntry.EntryName => Name;

    int IMaterialEntry.EntryId
    {
        readonly get => Id;
        set => Id = value;
    }
}
