/*
 * Pairs a name with a float and carries an integer id that starts at 0, stays out of serialization
 * and is written through IMaterialEntry.
 */
namespace Engine;

/// <summary>A named float of a material, as authored.</summary>
[Serializable]
public struct MaterialFloat : IMaterialEntry
{
    public string Name;
    public float Value;
    [NonSerialized] internal int Id;

    public MaterialFloat(string name, float value)
    {
        Name = name;
        Value = value;
        Id = 0;
    }

    readonly string? IMaterialEntry.EntryName => Name;

    int IMaterialEntry.EntryId
    {
        readonly get => Id;
        set => Id = value;
    }
}
