namespace Ecs;

/// <summary>
/// Marks a flag component that at most one entity of its context carries; the generated context gets the accessors
/// <c>nEntity</c> and <c>isN</c>, which create and destroy that entity.
/// </summary>
[AttributeUsage(AttributeTargets.Class, Inherited = false)]
public sealed class UniqueAttribute : Attribute;
