/*
 * Emit builds one entity class per context, and Accessors chooses the block for each component by
 * its kind. The generated members turn a component name into its index from the lookup class and
 * leave the work to the base entity's methods for adding, replacing and removing. The class is
 * partial because ListenerEmitter adds further methods to it.
 */
using Ecs.Generator.Model;

namespace Ecs.Generator.Emit;

/// <summary>
/// Emits <c>NameEntity</c> with the accessors of every component: <c>n</c>, <c>hasN</c>, <c>AddN</c>,
/// <c>ReplaceN</c> and <c>RemoveN</c> for data, <c>isN</c> for flags.
/// </summary>
internal static class EntityEmitter
{
    public static string Emit(ContextModel context) => Template.File(context.Namespace, $$"""
        {{context.Accessibility}} sealed partial class {{context.EntityName}} : global::Ecs.Entity
        {
        {{Template.Join(context.Components, component => Accessors(context, component))}}
        }
        """);

    /// <summary>
    /// Listener lists take the Data branch too, with the whole list as their value. In the Flag
    /// branch the setter returns early on an unchanged value, so a held flag is not added twice nor
    /// a missing one removed. Its static instance may sit on several entities at once, which works
    /// because a flag type declares no instance state.
    /// </summary>
    private static string Accessors(ContextModel context, ComponentModel component) =>
        component.Kind == ComponentKind.Flag ? Flag(context, component) : Data(context, component);

    // The shared instance serves when the pool is empty, so that setting a flag never allocates.
    private static string Flag(ContextModel context, ComponentModel component) => $$"""
            private static readonly {{component.TypeName}} {{component.AccessorName}}Component = new();

            public bool is{{component.LookupName}}
            {
                get => HasComponent({{context.LookupName}}.{{component.LookupName}});
                set
                {
                    if (value == is{{component.LookupName}})
                    {
                        return;
                    }

                    var index = {{context.LookupName}}.{{component.LookupName}};
                    if (value)
                    {
                        var pool = GetComponentPool(index);
                        AddComponent(index, pool.Count > 0 ? pool.Pop() : {{component.AccessorName}}Component);
                    }
                    else
                    {
                        RemoveComponent(index);
                    }
                }
            }
        """;

    /// <summary>
    /// Add and Replace fill the field before passing the component on, so whoever reacts to the
    /// change reads the new value. Writing the field through the getter, as in
    /// player.guangqia.Value = 4, skips ReplaceComponent. FieldName is "Value" for data and "value"
    /// for listener lists.
    /// </summary>
    private static string Data(ContextModel context, ComponentModel component) => $$"""
            public {{component.TypeName}} {{component.AccessorName}} => ({{component.TypeName}})GetComponent({{context.LookupName}}.{{component.LookupName}});

            public bool has{{component.LookupName}} => HasComponent({{context.LookupName}}.{{component.LookupName}});

            public void Add{{component.LookupName}}({{component.FieldType}} newValue)
            {
                var index = {{context.LookupName}}.{{component.LookupName}};
                var component = CreateComponent<{{component.TypeName}}>(index);
                component.{{component.FieldName}} = newValue;
                AddComponent(index, component);
            }

            public void Replace{{component.LookupName}}({{component.FieldType}} newValue)
            {
                var index = {{context.LookupName}}.{{component.LookupName}};
                var component = CreateComponent<{{component.TypeName}}>(index);
                component.{{component.FieldName}} = newValue;
                ReplaceComponent(index, component);
            }

            public void Remove{{component.LookupName}}() => RemoveComponent({{context.LookupName}}.{{component.LookupName}});
        """;
}
