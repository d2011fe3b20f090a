/*
 * Builds the text of a context's other partial half from its model. Emit writes the base call and
 * constructor, then appends the output of Unique for each component marked unique. In these raw
 * strings doubled braces insert a value and single braces are literal C#, so the names must agree
 * with those the lookup, entity and matcher emitters produce.
 */
using System.Linq;
using Ecs.Generator.Model;

namespace Ecs.Generator.Emit;

/// <summary>
/// Emits the context's base class and constructor, and for each unique flag N the accessors <c>nEntity</c> and
/// <c>isN</c>, which create the carrier when set and destroy it when cleared.
/// </summary>
internal static class ContextEmitter
{
    public static string Emit(ContextModel context) => Template.File(context.Namespace, $$"""
        partial class {{context.ClassName}} : global::Ecs.Context<{{context.EntityName}}>
        {
            public {{context.ClassName}}()
                : base(
                    {{context.LookupName}}.TotalComponents,
                    0,
                    new global::Ecs.ContextInfo("{{context.Name}}", {{context.LookupName}}.componentNames, {{context.LookupName}}.componentTypes),
                    static () => new {{context.EntityName}}())
            {
            }

        {{Template.Join(context.Components.Where(component => component.IsUnique), component => Unique(context, component))}}
        }
        """);

    /// <summary>
    /// For a lookup name Paused with accessor name paused this yields pausedEntity and isPaused.
    /// Setting the value it already has does nothing, so setting true twice creates one entity.
    /// Setting false destroys the whole entity, along with any other components it carries.
    /// </summary>
    private static string Unique(ContextModel context, ComponentModel component) => $$"""
            // A context keeps its groups for good, so the group is looked up once: systems read it every frame.
            private global::Ecs.Group<{{context.EntityName}}>? _{{component.AccessorName}}Group;

            public {{context.EntityName}}? {{component.AccessorName}}Entity =>
                (_{{component.AccessorName}}Group ??= GetGroup({{context.MatcherName}}.{{component.LookupName}})).GetSingleEntity();

            public bool is{{component.LookupName}}
            {
                get => {{component.AccessorName}}Entity is not null;
                set
                {
                    var entity = {{component.AccessorName}}Entity;
                    if (value && entity is null)
                    {
                        CreateEntity().is{{component.LookupName}} = true;
                    }
                    else if (!value && entity is not null)
                    {
                        entity.Destroy();
                    }
                }
            }
        """;
}
