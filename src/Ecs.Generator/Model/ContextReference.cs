namespace Ecs.Generator.Model;

/// <summary>One context as a field of the contexts holder.</summary>
/// <param name="TypeName">The fully qualified context type.</param>
/// <param name="FieldName">The context's name with a lower-case first letter, e.g. "bG".</param>
internal sealed record ContextReference(string TypeName, string FieldName);
