namespace Engine.Tests.Content.Samples;

/// <summary>Derives from the right base but lacks [Serializable], so copies would drop it.</summary>
public sealed class SampleUnserializableBehaviour : SampleCardBehaviour
{
}
