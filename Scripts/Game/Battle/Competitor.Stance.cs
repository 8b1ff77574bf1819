namespace Scripts;

public sealed partial class Competitor
{
    /// <summary>The side's wood cutters, kept by the wood cutters themselves.</summary>
    public int LumberjackCount { get; set; }
}
