using System.Linq;
using Ecs.Generator.Model;

namespace Ecs.Generator.Emit;

/// <summary>
/// Emits the holder of every context: the contexts in field order, <c>allContexts</c>, <c>Reset()</c> and the
/// <c>sharedInstance</c> made on first access (main thread only, so without a lock).
/// </summary>
internal static class ContextsEmitter
{
    public static string Emit(ContextsModel contexts) => Template.File(contexts.Namespace, $$"""
        partial class {{contexts.ClassName}}
        {
            private static {{contexts.ClassName}}? _sharedInstance;

            public {{contexts.ClassName}}()
            {
        {{Template.Lines(contexts.Contexts, Creation)}}
            }

            public static {{contexts.ClassName}} sharedInstance => _sharedInstance ??= new {{contexts.ClassName}}();

        {{Template.Join(contexts.Contexts, Property)}}

            public global::Ecs.IContext[] allContexts => [{{string.Join(", ", contexts.Contexts.Select(context => context.FieldName))}}];

            public void Reset()
            {
                foreach (var context in allContexts)
                {
                    context.Reset();
                }
            }
        }
        """);

    private static string Creation(ContextReference context) => $"        {context.FieldName} = new {context.TypeName}();";

    private static string Property(ContextReference context) => $$"""
            public {{context.TypeName}} {{context.FieldName}} { get; }
        """;
}
