namespace Ecs;

/// <summary>
/// Declares the class that holds every context, for the source generator: put it on a partial class, listing the
/// context types in field order. The generator emits one property per context (its name with a lower-case first
/// letter), <c>allContexts</c>, <c>Reset()</c> and a lazily created <c>sharedInstance</c>.
/// </summary>
[AttributeUsage(AttributeTargets.Class, Inherited = false)]
public sealed class EntityContextsAttribute(params Type[] contextTypes) : Attribute
{
    /// <summary>The context types in field order.</summary>
    public IReadOnlyList<Type> contextTypes { get; } = contextTypes;
}
