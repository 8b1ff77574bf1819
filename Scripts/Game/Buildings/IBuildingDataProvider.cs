namespace Scripts;

/// <summary>A side's building as the rival's counts see it: what kind of building it is.</summary>
public interface IBuildingDataProvider
{
    BuildingData? Data { get; }
}
