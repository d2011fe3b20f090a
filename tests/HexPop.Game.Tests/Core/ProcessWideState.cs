namespace HexPop.Game.Tests.Core;

/// <summary>Tests that use the process-wide singletons; they must not run beside each other.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class ProcessWideState
{
    public const string Name = "Process-wide singletons";
}
