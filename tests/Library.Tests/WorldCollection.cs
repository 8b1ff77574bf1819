namespace Library.Tests;

/// <summary>
/// Tests that touch process-wide state (the scene world, the global random generator, the
/// platform log, shared node pools) run one at a time in this collection.
/// </summary>
[CollectionDefinition("World", DisableParallelization = true)]
public sealed class WorldCollection;
