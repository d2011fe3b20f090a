/*
 * Single gives each component a matcher that is made on first read and kept in a static field, so
 * later reads return the same object. It calls the generated AllOf, which builds the matcher in
 * Ecs.Matcher and passes it through Named to receive the component names. Compound matchers take
 * the same path.
 */
using Ecs.Generator.Model;

namespace Ecs.Generator.Emit;

/// <summary>
/// Emits <c>NameMatcher</c>: one cached all-of matcher per component, named by its lookup name, and the four
/// builders of compound matchers. Every matcher carries the context's component names for diagnostics.
/// </summary>
internal static class MatcherEmitter
{
    /// <summary>
    /// Named sets the names on the matcher it is given and returns that same object. No NoneOf is
    /// emitted here: callers chain it on the result, as in GameMatcher.AllOf(...).NoneOf(...).
    /// </summary>
    public static string Emit(ContextModel context) => Template.File(context.Namespace, $$"""
        {{context.Accessibility}} static class {{context.MatcherName}}
        {
        {{Template.Join(context.Components, component => Single(context, component))}}

            public static global::Ecs.Matcher<{{context.EntityName}}> AllOf(params int[] indices) =>
                Named(global::Ecs.Matcher<{{context.EntityName}}>.AllOf(indices));

            public static global::Ecs.Matcher<{{context.EntityName}}> AllOf(params global::Ecs.Matcher<{{context.EntityName}}>[] matchers) =>
                Named(global::Ecs.Matcher<{{context.EntityName}}>.AllOf(matchers));

            public static global::Ecs.Matcher<{{context.EntityName}}> AnyOf(params int[] indices) =>
                Named(global::Ecs.Matcher<{{context.EntityName}}>.AnyOf(indices));

            public static global::Ecs.Matcher<{{context.EntityName}}> AnyOf(params global::Ecs.Matcher<{{context.EntityName}}>[] matchers) =>
                Named(global::Ecs.Matcher<{{context.EntityName}}>.AnyOf(matchers));

            private static global::Ecs.Matcher<{{context.EntityName}}> Named(global::Ecs.Matcher<{{context.EntityName}}> matcher)
            {
                matcher.componentNames = {{context.LookupName}}.componentNames;
                return matcher;
            }
        }
        """);

    /// <summary>
    /// The property shares its name with the index constant, so the constant must be qualified with
    /// the lookup class.
    /// </summary>
    private static string Single(ContextModel context, ComponentModel component) => $$"""
            private static global::Ecs.Matcher<{{context.EntityName}}>? _matcher{{component.LookupName}};

            public static global::Ecs.Matcher<{{context.EntityName}}> {{component.LookupName}} =>
                _matcher{{component.LookupName}} ??= AllOf({{context.LookupName}}.{{component.LookupName}});
        """;
}
