/*
 * Turns the types listed in the attribute into context references in the order written, or into
 * diagnostics without a model. Each reference pairs the qualified type name with the short name in
 * lower-first form, so GameContext gives game.
 */
using System.Collections.Generic;
using Ecs.Generator.Model;
using Microsoft.CodeAnalysis;

namespace Ecs.Generator.Parsing;

/// <summary>Reads a class marked <c>[EntityContexts]</c>: the contexts it holds, in field order.</summary>
internal static class ContextsParser
{
    public static Parsed<ContextsModel> Parse(GeneratorAttributeSyntaxContext syntax)
    {
        var type = (INamedTypeSymbol)syntax.TargetSymbol;
        var attribute = syntax.Attributes[0];
        var diagnostics = new List<DiagnosticInfo>();
        var contexts = new List<ContextReference>();
        foreach (var contextType in SymbolNames.TypeArguments(attribute))
        {
            if (contextType is null)
            {
                continue; // an unknown type is already a compiler error at the declaration
            }

            var name = Names.WithoutSuffix(contextType.Name, "Context");
            if (name == contextType.Name)
            {
                diagnostics.Add(DiagnosticInfo.At(Diagnostics.NotAContextName, SymbolNames.LocationOf(attribute), contextType.Name));
                // Going on to the next type lets one pass report each wrongly named context; the
                // diagnostic just added already rules out a model.
                continue;
            }

            contexts.Add(new ContextReference(SymbolNames.Qualified(contextType), Names.LowerFirst(name)));
        }

        // Only diagnostics withhold the model here: an unknown type adds none, so three listed
        // types with one unknown still give a model of two.
        var model = diagnostics.Count == 0
            ? new ContextsModel(
                SymbolNames.NamespaceOf(type),
                SymbolNames.AccessibilityOf(type),
                type.Name,
                new EquatableArray<ContextReference>([.. contexts]))
            : null;
        return new Parsed<ContextsModel>(model, new EquatableArray<DiagnosticInfo>([.. diagnostics]));
    }
}
