namespace Scripts;

public partial class BuoyancyArea
{
    /// <summary>What the volume is to the objects inside it.</summary>
    public enum BuoyancyType
    {
        Swim = 0,
        WaterStream = 1,
        WindStream = 2,
    }
}
