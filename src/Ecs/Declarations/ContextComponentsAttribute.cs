namespace Ecs;

/// <summary>
/// Declares a context for the source generator: put it on a partial class named <c>NameContext</c>, listing the
/// component types in index order. The generator emits the context, its entity type <c>NameEntity</c>, the lookup
/// <c>NameComponentsLookup</c> and the matchers <c>NameMatcher</c>. A component type without fields is a flag, one
/// with a single field <c>Value</c> holds data, and one with a single list field <c>value</c> is a listener list.
/// </summary>
[AttributeUsage(AttributeTargets.Class, Inherited = false)]
public sealed class ContextComponentsAttribute(params Type[] componentTypes) : Attribute
{
    /// <summary>The component types; a type's position is its component index.</summary>
    public IReadOnlyList<Type> componentTypes { get; } = componentTypes;
}
