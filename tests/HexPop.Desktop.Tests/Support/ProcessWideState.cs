namespace HexPop.Desktop.Tests;

/// <summary>Tests that drive the engine's scene and the game's singletons, which the process shares; they run one at a time.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class ProcessWideState
{
    public const string Name = "process-wide state";
}
