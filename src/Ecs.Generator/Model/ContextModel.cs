namespace Ecs.Generator.Model;

/// <summary>A declared context and its components in index order.</summary>
/// <param name="Namespace">The namespace of the declaration; empty for the global namespace.</param>
/// <param name="Accessibility">"public" or "internal", given to every generated type of the context.</param>
/// <param name="ClassName">The declared class, e.g. "GameContext".</param>
/// <param name="Name">The class name without its "Context" suffix, e.g. "Game".</param>
/// <param name="Components">The components in index order.</param>
internal sealed record ContextModel(
    string Namespace,
    string Accessibility,
    string ClassName,
    string Name,
    EquatableArray<ComponentModel> Components)
{
    public string EntityName => Name + "Entity";

    public string LookupName => Name + "ComponentsLookup";

    public string MatcherName => Name + "Matcher";
}
