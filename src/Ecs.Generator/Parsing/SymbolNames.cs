using Microsoft.CodeAnalysis;

namespace Ecs.Generator.Parsing;

/// <summary>How declared symbols are written into generated code.</summary>
internal static class SymbolNames
{
    private static readonly SymbolDisplayFormat QualifiedFormat = SymbolDisplayFormat.FullyQualifiedFormat
        .AddMiscellaneousOptions(SymbolDisplayMiscellaneousOptions.IncludeNullableReferenceTypeModifier);

    /// <summary>The type with every name qualified from <c>global::</c>, so that no game name can shadow it.</summary>
    public static string Qualified(ITypeSymbol type) => type.ToDisplayString(QualifiedFormat);

    /// <summary>The containing namespace, empty for the global one.</summary>
    public static string NamespaceOf(ISymbol symbol) =>
        symbol.ContainingNamespace is { IsGlobalNamespace: false } ns ? ns.ToDisplayString() : string.Empty;

    /// <summary>"public" or "internal", as generated types next to the declaration should be.</summary>
    public static string AccessibilityOf(ISymbol symbol) =>
        symbol.DeclaredAccessibility == Accessibility.Public ? "public" : "internal";

    /// <summary>The location of the attribute, where declaration mistakes are reported.</summary>
    public static Location? LocationOf(AttributeData attribute) =>
        attribute.ApplicationSyntaxReference?.GetSyntax().GetLocation();

    /// <summary>The types listed in the attribute's <c>params Type[]</c> argument.</summary>
    public static INamedTypeSymbol?[] TypeArguments(AttributeData attribute)
    {
        if (attribute.ConstructorArguments.Length == 0)
        {
            return [];
        }

        var values = attribute.ConstructorArguments[0].Values;
        var types = new INamedTypeSymbol?[values.Length];
        for (var i = 0; i < values.Length; i++)
        {
            types[i] = values[i].Value is INamedTypeSymbol { TypeKind: not TypeKind.Error } type ? type : null;
        }

        return types;
    }
}
