namespace HexPop.Server.Tests.Client;

/// <summary>Tests that drain the engine's process-wide main-thread queue or read its log run one at a time.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class MainThreadGroup
{
    public const string Name = "main thread";
}
