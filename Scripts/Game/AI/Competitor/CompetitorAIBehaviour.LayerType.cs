namespace Scripts;

public abstract partial class CompetitorAIBehaviour
{
    /// <summary>The independent decision layer a behaviour competes in.</summary>
    public enum LayerType
    {
        Card = 0,
        Hero = 1,
        Tactical = 2,
    }
}
