/*
 * Turns the events of a group into text, so that a test can compare a whole sequence in one
 * assertion. Of subscribes to the group, and each event then passes through Add into the list
 * behind Lines.
 */
using Ecs;

namespace HexPop.Game.Tests.Entity;

/// <summary>Records a group's events as readable lines, for example "removed Guangqia 4 = 1".</summary>
internal sealed class EventLog
{
    private readonly List<string> _lines = [];

    public IReadOnlyList<string> Lines => _lines;

    /// <summary>
    /// Attach the log before the change under test: entities already in the group leave no line.
    /// </summary>
    public static EventLog Of<TEntity>(Group<TEntity> group)
        where TEntity : Ecs.Entity
    {
        var log = new EventLog();
        group.OnEntityAdded += (_, _, index, component) => log.Add("added", group.matcher, index, component);
        group.OnEntityRemoved += (_, _, index, component) => log.Add("removed", group.matcher, index, component);
        return log;
    }

    private void Add<TEntity>(string change, Matcher<TEntity> matcher, int index, IComponent component)
        where TEntity : Ecs.Entity
    {
        // Falls back to the bare index when the matcher carries no names.
        var name = matcher.componentNames?[index] ?? index.ToString(System.Globalization.CultureInfo.InvariantCulture);
        // The lookup is case-sensitive and finds public fields only, so flags and listener
        // components, whose list is named value, are logged without a value.
        var value = component.GetType().GetField("Value")?.GetValue(component);
        _lines.Add(value is null
            ? $"{change} {name} {index}"
            : string.Create(System.Globalization.CultureInfo.InvariantCulture, $"{change} {name} {index} = {value}"));
    }
}
