using Ecs;

/// <summary>A context without components; it exists and is never used.</summary>
[ContextComponents]
public sealed partial class ViewContext;
