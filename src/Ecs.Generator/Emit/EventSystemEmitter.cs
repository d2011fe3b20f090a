/*
 * Pairs listener lists with the component they listen for and writes a reactive system for each
 * pair. Emit keeps the lists that have a listener method, TriggerOf derives the component and the
 * direction from the list's name, and System fills in the template. The result is lazy: the text
 * is made while the caller enumerates it.
 */
using System.Collections.Generic;
using System.Linq;
using Ecs.Generator.Model;

namespace Ecs.Generator.Emit;

/// <summary>
/// Emits one reactive event system per listener list <c>NListener</c> whose element has one method: it tells the
/// listeners of each entity that gained the component <c>N</c> or, for a list named <c>NRemovedListener</c>, lost
/// it. A list whose name matches no component of its context gets no system.
/// </summary>
internal static class EventSystemEmitter
{
    /// <summary>The event systems of the context, each as its system name and its file.</summary>
    public static IEnumerable<(string Name, string Source)> Emit(ContextModel context) =>
        context.Components
            .Where(component => component.Kind == ComponentKind.ListenerList && component.ListenerMethod.Length > 0)
            .Select(list => (list, trigger: TriggerOf(context, list)))
            .Where(pair => pair.trigger is not null)
            .Select(pair => System(context, pair.list, pair.trigger!.Value.Component, pair.trigger.Value.OnRemoved));

    /// <summary>
    /// PositionListener loses its suffix and finds Position, so it fires on gaining it.
    /// PositionRemovedListener first looks for a component PositionRemoved and, only when there is
    /// none, strips "Removed" and fires on losing Position. A real component whose name ends in
    /// "Removed" therefore wins.
    /// </summary>
    private static (ComponentModel Component, bool OnRemoved)? TriggerOf(ContextModel context, ComponentModel list)
    {
        var eventName = Names.WithoutSuffix(list.LookupName, "Listener");
        if (Find(context, eventName) is { } added)
        {
            return (added, false);
        }

        var removedName = Names.WithoutSuffix(eventName, "Removed");
        // Equal names mean there was no "Removed" to strip, and that name has already been looked
        // up in vain.
        return removedName != eventName && Find(context, removedName) is { } removed ? (removed, true) : null;
    }

    /// <summary>
    /// The match is exact and case-sensitive, and skips listener lists, so a list is never the
    /// trigger of another.
    /// </summary>
    private static ComponentModel? Find(ContextModel context, string lookupName) =>
        context.Components.FirstOrDefault(component => component.LookupName == lookupName && component.Kind != ComponentKind.ListenerList);

    private static (string Name, string Source) System(ContextModel context, ComponentModel list, ComponentModel trigger, bool onRemoved)
    {
        // "Removed" stays in the name, so the systems for gaining and losing one component don't
        // collide: PositionEventSystem and PositionRemovedEventSystem.
        var name = Names.WithoutSuffix(list.LookupName, "Listener") + "EventSystem";
        var entity = context.EntityName;
        var collector = onRemoved
            ? $"{context.MatcherName}.{trigger.LookupName}, global::Ecs.GroupEvent.Removed"
            : $"{context.MatcherName}.{trigger.LookupName}";
        // Entities are collected first and handled later, so the emitted Filter checks the state
        // again: one that gained the component and lost it since is skipped, as is one that lost
        // it and has it back. Filter also requires the listener list, because Execute reads it
        // from the entity.
        var has = onRemoved ? "!" : string.Empty;
        var source = Template.File(context.Namespace, $$"""
            /// <summary>Tells the listeners of each entity that {{(onRemoved ? "lost" : "received")}} {{trigger.LookupName}}, through their {{list.ListenerMethod}}.</summary>
            {{context.Accessibility}} sealed class {{name}}({{context.ClassName}} context) : global::Ecs.ReactiveSystem<{{entity}}>(context)
            {
                // Listeners are called from this copy, so that they may add or remove listeners while being told.
                private readonly global::System.Collections.Generic.List<{{list.ListenerType}}> _listenerBuffer = new();

                protected override global::Ecs.Collector<{{entity}}> GetTrigger(global::Ecs.Context<{{entity}}> context) =>
                    context.CreateCollector({{collector}});

                protected override bool Filter({{entity}} entity) =>
                    {{has}}entity.HasComponent({{context.LookupName}}.{{trigger.LookupName}}) && entity.HasComponent({{context.LookupName}}.{{list.LookupName}});

                protected override void Execute(global::System.Collections.Generic.List<{{entity}}> entities)
                {
                    foreach (var entity in entities)
                    {
                        _listenerBuffer.Clear();
                        _listenerBuffer.AddRange(entity.{{list.AccessorName}}.{{list.FieldName}});
                        foreach (var listener in _listenerBuffer)
                        {
                            listener.{{list.ListenerMethod}}(entity);
                        }
                    }
                }
            }
            """);
        return (name, source);
    }
}
