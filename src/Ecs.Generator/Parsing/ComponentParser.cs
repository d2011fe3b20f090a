/*
 * Turns a listed component type into the ComponentModel the templates use, or into null plus one
 * diagnostic when the type is unusable. Parse first rejects types that fail IsComponentClass, then
 * collects the members that pass IsStateMember. No such member makes a flag; a single field goes
 * to KindOf, which decides by field name and type. Nothing is kept between calls: problems go into
 * the caller's list.
 */
using System.Collections.Generic;
using System.Linq;
using Ecs.Generator.Model;
using Microsoft.CodeAnalysis;

namespace Ecs.Generator.Parsing;

/// <summary>Reads one component type: its lookup name and, from its fields, its kind.</summary>
internal static class ComponentParser
{
    private const string ComponentInterface = "Ecs.IComponent";
    private const string UniqueAttribute = "Ecs.UniqueAttribute";
    /// <summary>
    /// Spelled with T because KindOf compares the display string of the open definition, so a list
    /// of any element type matches.
    /// </summary>
    private const string ListType = "System.Collections.Generic.List<T>";

    public static ComponentModel? Parse(int index, INamedTypeSymbol type, Location? location, List<DiagnosticInfo> diagnostics)
    {
        var name = SymbolNames.Qualified(type);
        if (!IsComponentClass(type))
        {
            diagnostics.Add(DiagnosticInfo.At(Diagnostics.NotAComponent, location, name));
            return null;
        }

        var isUnique = type.GetAttributes().Any(a => a.AttributeClass?.ToDisplayString() == UniqueAttribute);
        // The namespace keeps equal type names apart: ScoreComponent in Game.UI becomes
        // GameUIScore.
        var lookupName = SymbolNames.NamespaceOf(type).Replace(".", string.Empty) + Names.WithoutSuffix(type.Name, "Component");
        var members = type.GetMembers().Where(IsStateMember).ToArray();
        if (members.Length == 0)
        {
            return new ComponentModel(index, lookupName, name, ComponentKind.Flag, isUnique, string.Empty, string.Empty, string.Empty, string.Empty);
        }

        // A lone property or a second state member leaves kind null and is reported as an
        // unrecognized shape.
        var kind = members.Length == 1 && members[0] is IFieldSymbol field ? KindOf(field) : null;
        if (kind is null)
        {
            diagnostics.Add(DiagnosticInfo.At(Diagnostics.UnrecognizedShape, location, name));
            return null;
        }

        if (isUnique)
        {
            diagnostics.Add(DiagnosticInfo.At(Diagnostics.UniqueNotFlag, location, name));
            return null;
        }

        var valueField = (IFieldSymbol)members[0];
        // Both casts rely on KindOf having matched a field whose type is a constructed List.
        var listener = kind == ComponentKind.ListenerList ? ((INamedTypeSymbol)valueField.Type).TypeArguments[0] : null;
        return new ComponentModel(
            index,
            lookupName,
            name,
            kind.Value,
            false,
            valueField.Name,
            SymbolNames.Qualified(valueField.Type),
            listener is null ? string.Empty : SymbolNames.Qualified(listener),
            listener is null ? string.Empty : OnlyMethodOf(listener));
    }

    // A listener interface of one method is told through it; any other shape gets no event system.
    private static string OnlyMethodOf(ITypeSymbol listener)
    {
        // GetMembers excludes inherited methods, and the Ordinary filter drops property and event
        // accessors.
        var methods = listener.GetMembers().OfType<IMethodSymbol>().Where(m => m.MethodKind == MethodKind.Ordinary).ToArray();
        return methods.Length == 1 && methods[0].Parameters.Length == 1 ? methods[0].Name : string.Empty;
    }

    /// <summary>
    /// The public parameterless constructor is needed because Entity.CreateComponent and
    /// Context.Reserve create components without arguments.
    /// </summary>
    private static bool IsComponentClass(INamedTypeSymbol type) =>
        type.TypeKind == TypeKind.Class
        && !type.IsAbstract
        && !type.IsStatic
        && type.AllInterfaces.Any(i => i.ToDisplayString() == ComponentInterface)
        && type.InstanceConstructors.Any(c => c.Parameters.Length == 0 && c.DeclaredAccessibility == Accessibility.Public);

    /// <summary>
    /// An auto-property counts once, as its backing field is implicitly declared; inherited members
    /// are not seen.
    /// </summary>
    private static bool IsStateMember(ISymbol member) =>
        !member.IsStatic
        && !member.IsImplicitlyDeclared
        && member is IFieldSymbol { IsConst: false } or IPropertySymbol;

    private static ComponentKind? KindOf(IFieldSymbol field) => field.Name switch
    {
        "Value" => ComponentKind.Data,
        "value" when field.Type is INamedTypeSymbol { IsGenericType: true } list
            && list.OriginalDefinition.ToDisplayString() == ListType => ComponentKind.ListenerList,
        _ => null,
    };
}
