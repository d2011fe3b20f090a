/*
 * Writes the index constants and both tables from one component sequence, so that an index found
 * by name also addresses that component's entries in componentNames and componentTypes.
 */
using Ecs.Generator.Model;

namespace Ecs.Generator.Emit;

/// <summary>Emits <c>NameComponentsLookup</c>: one index constant per component and the two tables.</summary>
internal static class LookupEmitter
{
    public static string Emit(ContextModel context) => Template.File(context.Namespace, $$"""
        {{context.Accessibility}} static class {{context.LookupName}}
        {
        {{Template.Lines(context.Components, Constant)}}

            public const int TotalComponents = {{context.Components.Count}};

            public static readonly string[] componentNames =
            [
        {{Template.Lines(context.Components, NameEntry)}}
            ];

            public static readonly global::System.Type[] componentTypes =
            [
        {{Template.Lines(context.Components, TypeEntry)}}
            ];
        }
        """);

    /// <summary>
    /// The constant comes from the stored Index, while table entries follow sequence order; the two
    /// agree only while the component at position i has Index i. The third component, with Index 2,
    /// is thus entry 2 in both tables.
    /// </summary>
    private static string Constant(ComponentModel component) =>
        $"    public const int {component.LookupName} = {component.Index};";

    private static string NameEntry(ComponentModel component) => $"        \"{component.LookupName}\",";

    private static string TypeEntry(ComponentModel component) => $"        typeof({component.TypeName}),";
}
