using System.Numerics;

namespace Scripts;

/// <summary>The object template of each unit kind, found by the unit data's name, and pooled spawns of it.</summary>
public static class UnitTemplates
{
    public const string Folder = "templates/units/";

    public static string AddressOf(UnitData data)
    {
        ArgumentNullException.ThrowIfNull(data);
        return data.TemplateAddress;
    }

    /// <summary>Parks copies of the unit in the pool, so the battle's first spawn of it builds nothing.</summary>
    public static void Preload(UnitData data, int count)
    {
        var template = AssetLoader.LoadTemplate(AddressOf(data)).GetComponent<UnitCharacter>()
            ?? throw new InvalidOperationException("The template " + AddressOf(data) + " has no unit.");
        Pool.Instance.Preload(template, count, forceActivate: true, maxCumulation: count);
    }

    /// <summary>A pooled unit of <paramref name="data"/> at a world pose under <paramref name="parent"/>.</summary>
    public static UnitCharacter Spawn(UnitData data, Vector3 position, Quaternion rotation, Transform? parent)
    {
        var template = AssetLoader.LoadTemplate(AddressOf(data)).GetComponent<UnitCharacter>()
            ?? throw new InvalidOperationException("The template " + AddressOf(data) + " has no unit.");
        return Pool.Instance.Spawn(template, position, rotation, parent, worldPositionStays: true);
    }
}
