namespace Engine.Tests;

/// <summary>Tests that touch static platform state (the log's listeners, the data folder, the static facades) run one at a time.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class PlatformCollection
{
    public const string Name = "Platform";
}
