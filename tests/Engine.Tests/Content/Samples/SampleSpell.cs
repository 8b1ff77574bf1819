/*
 * A serializable card behaviour whose single float starts at zero.
 */
namespace Engine.Tests.Content.Samples;

[Serializable]
public sealed class SampleSpell : SampleCardBehaviour
{
    public float _radius;
}
