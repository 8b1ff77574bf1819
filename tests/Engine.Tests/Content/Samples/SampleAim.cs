/*
 * Gives SampleShooter a component type for its _aim and _aims references.
 */
namespace Engine.Tests.Content.Samples;

public sealed class SampleAim : Component
{
    public float Range;
}
