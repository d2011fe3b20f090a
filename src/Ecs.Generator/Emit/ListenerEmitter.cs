/*
 * Helpers writes an add and a remove method for each listener list, built on the has, Replace and
 * Remove members that EntityEmitter generates in the same partial class. EcsGenerator asks
 * HasListeners before it calls Emit.
 */
using System.Linq;
using Ecs.Generator.Model;

namespace Ecs.Generator.Emit;

/// <summary>
/// Emits the list helpers of each listener-list component beside its data accessors: <c>AddNListener</c> appends
/// and <c>RemoveNListener</c> takes out one listener, each replacing the component so that groups hear of it.
/// </summary>
internal static class ListenerEmitter
{
    public static bool HasListeners(ContextModel context) =>
        context.Components.Any(component => component.Kind == ComponentKind.ListenerList);

    public static string Emit(ContextModel context) => Template.File(context.Namespace, $$"""
        partial class {{context.EntityName}}
        {
        {{Template.Join(context.Components.Where(component => component.Kind == ComponentKind.ListenerList), Helpers)}}
        }
        """);

    /// <summary>
    /// This Add takes one listener and overloads the data accessor of the same name, which takes
    /// the whole list. Both helpers edit the existing list in place. Remove reads it without a
    /// presence check, so the component must be there; taking out the last listener drops the
    /// component, unless removeComponentWhenEmpty is false.
    /// </summary>
    private static string Helpers(ComponentModel component) => $$"""
            public void Add{{component.LookupName}}({{component.ListenerType}} value)
            {
                var listeners = has{{component.LookupName}} ? {{component.AccessorName}}.{{component.FieldName}} : new {{component.FieldType}}();
                listeners.Add(value);
                Replace{{component.LookupName}}(listeners);
            }

            public void Remove{{component.LookupName}}({{component.ListenerType}} value, bool removeComponentWhenEmpty = true)
            {
                var listeners = {{component.AccessorName}}.{{component.FieldName}};
                listeners.Remove(value);
                if (removeComponentWhenEmpty && listeners.Count == 0)
                {
                    Remove{{component.LookupName}}();
                }
                else
                {
                    Replace{{component.LookupName}}(listeners);
                }
            }
        """;
}
