namespace Ecs.Generator.Model;

/// <summary>The class that holds every context.</summary>
/// <param name="Namespace">The namespace of the declaration; empty for the global namespace.</param>
/// <param name="Accessibility">"public" or "internal".</param>
/// <param name="ClassName">The declared class, e.g. "Contexts".</param>
/// <param name="Contexts">The contexts in field order.</param>
internal sealed record ContextsModel(
    string Namespace,
    string Accessibility,
    string ClassName,
    EquatableArray<ContextReference> Contexts);
