/*
 * An asset whose fields hold 10 and 1 unless content sets them.
 */
namespace Engine.Tests.Content.Samples;

public sealed class SampleUnitData : Asset
{
    public int MaxHealth = 10;
    public float Speed = 1f;
}
