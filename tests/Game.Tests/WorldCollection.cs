namespace Game.Tests;

/// <summary>Tests that touch the static world, layers, content, the registry singleton, random or log run one at a time.</summary>
[CollectionDefinition("World", DisableParallelization = true)]
public sealed class WorldCollection
{
}
