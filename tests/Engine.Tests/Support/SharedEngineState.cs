namespace Engine.Tests;

/// <summary>The engine is process-wide state, so its tests run one at a time.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class SharedEngineState
{
    public const string Name = "Engine";
}
