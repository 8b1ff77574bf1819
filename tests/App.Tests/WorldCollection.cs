namespace App.Tests;

/// <summary>Tests that run the program or touch the static world, random generator or environment run one at a time.</summary>
[CollectionDefinition("World", DisableParallelization = true)]
public sealed class WorldCollection
{
}
