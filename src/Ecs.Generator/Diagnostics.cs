/*
 * Holds the error descriptors that parsing attaches to a bad declaration through DiagnosticInfo,
 * whose argument fills the {0} of each message. All are errors and on by default, so a mistake
 * stops the build.
 */
using Microsoft.CodeAnalysis;

namespace Ecs.Generator;

/// <summary>The declaration mistakes the generator reports instead of emitting code that would not compile.</summary>
internal static class Diagnostics
{
    private const string Category = "Ecs.Generator";

    /// <summary>
    /// Also covers a lone field with another name and state kept in a property.
    /// </summary>
    public static readonly DiagnosticDescriptor UnrecognizedShape = new(
        "ECSGEN001",
        "Component shape not recognized",
        "Component '{0}' must have no fields (a flag), one field 'Value' (data) or one List<T> field 'value' (a listener list)",
        Category,
        DiagnosticSeverity.Error,
        isEnabledByDefault: true);

    /// <summary>
    /// Reported only once the shape is recognized, so a unique component with a bad shape gets
    /// ECSGEN001 instead.
    /// </summary>
    public static readonly DiagnosticDescriptor UniqueNotFlag = new(
        "ECSGEN002",
        "Only flag components can be unique",
        "Component '{0}' is marked [Unique] but holds data; only flag components can be unique",
        Category,
        DiagnosticSeverity.Error,
        isEnabledByDefault: true);

    /// <summary>
    /// ComponentParser tests this first and then skips the shape checks.
    /// </summary>
    public static readonly DiagnosticDescriptor NotAComponent = new(
        "ECSGEN003",
        "Not a component type",
        "'{0}' must be a non-abstract class implementing Ecs.IComponent with a public parameterless constructor",
        Category,
        DiagnosticSeverity.Error,
        isEnabledByDefault: true);

    public static readonly DiagnosticDescriptor NotAContextName = new(
        "ECSGEN004",
        "Context class name",
        "'{0}' must be named with the suffix 'Context', for example 'GameContext'",
        Category,
        DiagnosticSeverity.Error,
        isEnabledByDefault: true);
}
