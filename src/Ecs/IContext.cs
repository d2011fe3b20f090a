namespace Ecs;

/// <summary>What every context offers without naming its entity type, so that contexts of different kinds can be
/// held and reset together.</summary>
public interface IContext
{
    /// <summary>The context's name and component names.</summary>
    ContextInfo contextInfo { get; }

    /// <summary>The number of component slots of every entity.</summary>
    int totalComponents { get; }

    /// <summary>The number of live entities.</summary>
    int count { get; }

    /// <summary>Destroys every entity of the context.</summary>
    void DestroyAllEntities();

    /// <summary>Destroys every entity and starts creation indices afresh.</summary>
    void Reset();
}
