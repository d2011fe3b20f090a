namespace Ecs.Tests.Fixture;

/// <summary>A system of all four phases that writes "name.Phase" to a shared log.</summary>
public sealed class SpySystem(string name, List<string> log)
    : IInitializeSystem, IExecuteSystem, ICleanupSystem, ITearDownSystem
{
    public void Initialize() => log.Add($"{name}.Initialize");

    public void Execute() => log.Add($"{name}.Execute");

    public void Cleanup() => log.Add($"{name}.Cleanup");

    public void TearDown() => log.Add($"{name}.TearDown");
}
