namespace Engine;

/// <summary>An authored material entry: found by its property id, filled from its name on first use.</summary>
internal interface IMaterialEntry
{
    string? EntryName { get; }

    int EntryId { get; set; }
}
