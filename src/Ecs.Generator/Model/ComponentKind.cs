namespace Ecs.Generator.Model;

/// <summary>What a component holds, which decides its accessors.</summary>
internal enum ComponentKind
{
    /// <summary>No data: having it is the information.</summary>
    Flag,

    /// <summary>One field <c>Value</c>.</summary>
    Data,

    /// <summary>One list field <c>value</c> of listener references.</summary>
    ListenerList,
}
