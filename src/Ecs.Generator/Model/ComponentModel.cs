namespace Ecs.Generator.Model;

/// <summary>One component of a context as the templates need it.</summary>
/// <param name="Index">The component index, its position in the declaration.</param>
/// <param name="LookupName">The namespace prefix plus the type name without a "Component" suffix, e.g. "BGBGLeftButtom".</param>
/// <param name="TypeName">The fully qualified component type.</param>
/// <param name="Kind">What the component holds.</param>
/// <param name="IsUnique">Whether at most one entity carries the flag.</param>
/// <param name="FieldName">The data field, "Value" or "value"; empty for a flag.</param>
/// <param name="FieldType">The fully qualified type of the data field; empty for a flag.</param>
/// <param name="ListenerType">The fully qualified list element of a listener list; empty otherwise.</param>
/// <param name="ListenerMethod">The one method of a listener list's element; empty when it has not exactly one.</param>
internal sealed record ComponentModel(
    int Index,
    string LookupName,
    string TypeName,
    ComponentKind Kind,
    bool IsUnique,
    string FieldName,
    string FieldType,
    string ListenerType,
    string ListenerMethod)
{
    /// <summary>The lookup name with a lower-case first letter: the entity's getter, e.g. "bGBGLeftButtom".</summary>
    public string AccessorName => Names.LowerFirst(LookupName);
}
