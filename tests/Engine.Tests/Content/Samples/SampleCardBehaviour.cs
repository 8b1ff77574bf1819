namespace Engine.Tests.Content.Samples;

/// <summary>The declared type of a polymorphic field.</summary>
[Serializable]
public abstract class SampleCardBehaviour
{
    public int _coinCost;
}
