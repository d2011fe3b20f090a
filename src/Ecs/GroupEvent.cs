namespace Ecs;

/// <summary>Which group event a collector collects on.</summary>
public enum GroupEvent
{
    /// <summary>The entity entered the group.</summary>
    Added,

    /// <summary>The entity left the group.</summary>
    Removed,

    /// <summary>The entity entered or left the group.</summary>
    AddedOrRemoved,
}
