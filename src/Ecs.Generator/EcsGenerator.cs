/*
 * Finds classes marked with the two attributes, parses each into a model, and writes source files
 * from it. Initialize only registers two separate pipelines, one for contexts and one for their
 * holder; the compiler runs the callbacks later. Both end in Report, which passes on the parser's
 * diagnostics and hands a usable model to EmitContext or EmitContexts, where the emitters build
 * the text.
 */
using Ecs.Generator.Emit;
using Ecs.Generator.Model;
using Ecs.Generator.Parsing;
using Microsoft.CodeAnalysis;
using Microsoft.CodeAnalysis.CSharp.Syntax;

namespace Ecs.Generator;

/// <summary>
/// Emits the per-component layer of every context declared with <c>[ContextComponents]</c> (lookup, entity,
/// context, matchers, listener helpers, event systems) and the holder declared with <c>[EntityContexts]</c>.
/// </summary>
[Generator(LanguageNames.CSharp)]
public sealed class EcsGenerator : IIncrementalGenerator
{
    /// <summary>
    /// Matched as full metadata names, so renaming or moving an attribute without changing its
    /// string makes the generator silently find nothing.
    /// </summary>
    private const string ContextAttribute = "Ecs.ContextComponentsAttribute";
    private const string ContextsAttribute = "Ecs.EntityContextsAttribute";

    /// <inheritdoc/>
    public void Initialize(IncrementalGeneratorInitializationContext context)
    {
        var contexts = context.SyntaxProvider.ForAttributeWithMetadataName(
            ContextAttribute,
            static (node, _) => node is ClassDeclarationSyntax,
            static (syntax, _) => ContextParser.Parse(syntax));
        context.RegisterSourceOutput(contexts, static (output, parsed) => Report(output, parsed, EmitContext));

        var holders = context.SyntaxProvider.ForAttributeWithMetadataName(
            ContextsAttribute,
            static (node, _) => node is ClassDeclarationSyntax,
            static (syntax, _) => ContextsParser.Parse(syntax));
        context.RegisterSourceOutput(holders, static (output, parsed) => Report(output, parsed, EmitContexts));
    }

    /// <summary>
    /// Diagnostics and model are independent: a class can be reported and still get its code, while
    /// a null model yields diagnostics alone.
    /// </summary>
    private static void Report<T>(SourceProductionContext output, Parsed<T> parsed, System.Action<SourceProductionContext, T> emit)
        where T : class
    {
        foreach (var diagnostic in parsed.Diagnostics)
        {
            output.ReportDiagnostic(diagnostic.ToDiagnostic());
        }

        if (parsed.Model is not null)
        {
            emit(output, parsed.Model);
        }
    }

    private static void EmitContext(SourceProductionContext output, ContextModel context)
    {
        // AddSource throws when a hint name repeats within the generator, so the namespace goes in
        // front to keep same-named classes of different namespaces apart.
        var prefix = HintPrefix(context.Namespace);
        output.AddSource(prefix + context.LookupName + ".g.cs", LookupEmitter.Emit(context));
        output.AddSource(prefix + context.EntityName + ".g.cs", EntityEmitter.Emit(context));
        output.AddSource(prefix + context.ClassName + ".g.cs", ContextEmitter.Emit(context));
        output.AddSource(prefix + context.MatcherName + ".g.cs", MatcherEmitter.Emit(context));
        if (ListenerEmitter.HasListeners(context))
        {
            // The entity already has a file under its plain name, hence the extra part in this
            // one.
            output.AddSource(prefix + context.EntityName + ".Listeners.g.cs", ListenerEmitter.Emit(context));
        }

        foreach (var (name, source) in EventSystemEmitter.Emit(context))
        {
            output.AddSource(prefix + name + ".g.cs", source);
        }
    }

    private static void EmitContexts(SourceProductionContext output, ContextsModel contexts) =>
        output.AddSource(HintPrefix(contexts.Namespace) + contexts.ClassName + ".g.cs", ContextsEmitter.Emit(contexts));

    /// <summary>
    /// "Game.Play" becomes "Game.Play."; the global namespace is the empty string and gets no
    /// leading dot.
    /// </summary>
    private static string HintPrefix(string ns) => ns.Length == 0 ? string.Empty : ns + ".";
}
