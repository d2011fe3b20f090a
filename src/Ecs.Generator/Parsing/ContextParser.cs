/*
 * Turns the marked class and the types listed in its attribute into a context model, or into
 * diagnostics without one. The class name is checked first, then the listed types go one by one to
 * ComponentParser, which shares the same diagnostics list.
 */
using System.Collections.Generic;
using Ecs.Generator.Model;
using Microsoft.CodeAnalysis;

namespace Ecs.Generator.Parsing;

/// <summary>Reads a class marked <c>[ContextComponents]</c> into a context model.</summary>
internal static class ContextParser
{
    public static Parsed<ContextModel> Parse(GeneratorAttributeSyntaxContext syntax)
    {
        var type = (INamedTypeSymbol)syntax.TargetSymbol;
        var attribute = syntax.Attributes[0];
        var location = SymbolNames.LocationOf(attribute);
        var diagnostics = new List<DiagnosticInfo>();
        var name = Names.WithoutSuffix(type.Name, "Context");
        if (name == type.Name)
        {
            diagnostics.Add(DiagnosticInfo.At(Diagnostics.NotAContextName, location, type.Name));
        }

        var componentTypes = SymbolNames.TypeArguments(attribute);
        var components = new List<ComponentModel>();
        // The loop position becomes the component index, so a skipped type leaves a gap instead of
        // shifting the later ones.
        for (var index = 0; index < componentTypes.Length; index++)
        {
            if (componentTypes[index] is not { } componentType)
            {
                continue; // an unknown type is already a compiler error at the declaration
            }

            if (ComponentParser.Parse(index, componentType, location, diagnostics) is { } component)
            {
                components.Add(component);
            }
        }

        // An unknown type adds no diagnostic, so the counts are compared too: three listed types
        // with one unknown give two components and a null model.
        var model = diagnostics.Count == 0 && components.Count == componentTypes.Length
            ? new ContextModel(
                SymbolNames.NamespaceOf(type),
                SymbolNames.AccessibilityOf(type),
                type.Name,
                name,
                new EquatableArray<ComponentModel>([.. components]))
            : null;
        return new Parsed<ContextModel>(model, new EquatableArray<DiagnosticInfo>([.. diagnostics]));
    }
}
