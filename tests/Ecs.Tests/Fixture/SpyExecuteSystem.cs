namespace Ecs.Tests.Fixture;

/// <summary>A system of the execute phase only, writing "name.Execute" to a shared log.</summary>
public sealed class SpyExecuteSystem(string name, List<string> log) : IExecuteSystem
{
    public void Execute() => log.Add($"{name}.Execute");
}
