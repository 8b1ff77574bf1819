/*
 * Pairs a name with a colour and carries an integer id that starts at 0, stays out of
 * serialization and is written through IMaterialEntry.
 */
namespace Engine;

/// <summary>A named colour of a material, as authored.</summary>
[Serializable]
public struct MaterialColor : IMaterialEntry
{
    public string Name;
    public Color Value;
    [NonSerialized] internal int Id;

    public MaterialColor(string name, Color value)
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
