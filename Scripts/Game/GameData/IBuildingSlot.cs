namespace Scripts;

/// <summary>A place on the ground where a building card can be dropped.</summary>
public interface IBuildingSlot
{
    bool Available { get; }
}
