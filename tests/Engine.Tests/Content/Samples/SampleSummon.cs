/*
 * A serializable card behaviour with an optional unit and a count starting at one.
 */
namespace Engine.Tests.Content.Samples;

[Serializable]
public sealed class SampleSummon : SampleCardBehaviour
{
    public SampleUnitData? _unitData;
    public int _count = 1;
}
