/*
 * Subscribes to a group's added and removed events and turns each into text as it is raised, for
 * tests to compare with one string.
 */
namespace Ecs.Tests.Fixture;

/// <summary>Records a group's events as readable text: "removed Score 3; added Score 4".</summary>
public sealed class EventLog
{
    private readonly List<string> _events = [];

    public static EventLog On(Group<TestEntity> group)
    {
        var log = new EventLog();
        group.OnEntityAdded += (_, entity, index, component) => log.Record("added", entity, index, component);
        group.OnEntityRemoved += (_, entity, index, component) => log.Record("removed", entity, index, component);
        return log;
    }

    public override string ToString() => string.Join("; ", _events);

    private void Record(string kind, TestEntity entity, int index, IComponent component)
    {
        // Rendered now, because a pooled component may be given another value later.
        var value = component.ToString();
        var name = entity.contextInfo.ComponentName(index);
        _events.Add(string.IsNullOrEmpty(value) ? $"{kind} {name}" : $"{kind} {name} {value}");
    }
}
