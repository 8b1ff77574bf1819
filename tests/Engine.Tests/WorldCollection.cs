namespace Engine.Tests;

/// <summary>Tests that touch the static world, time, random or log run one at a time.</summary>
[CollectionDefinition("World", DisableParallelization = true)]
public sealed class WorldCollection
{
}
