using System.Diagnostics;

namespace Ecs;

/// <summary>
/// A composite system: an ordered list of children. Each phase is forwarded to the children that implement it, in
/// the order in which they were added.
/// </summary>
[DebuggerDisplay("{GetType().Name,nq}: {_initializeSystems.Count} initialize, {_executeSystems.Count} execute, {_cleanupSystems.Count} cleanup, {_tearDownSystems.Count} tear-down")]
public class Systems : IInitializeSystem, IExecuteSystem, ICleanupSystem, ITearDownSystem
{
    private readonly List<IInitializeSystem> _initializeSystems = [];
    private readonly List<IExecuteSystem> _executeSystems = [];
    private readonly List<ICleanupSystem> _cleanupSystems = [];
    private readonly List<ITearDownSystem> _tearDownSystems = [];

    /// <summary>Appends <paramref name="system"/> to the list of every phase it implements.</summary>
    public virtual Systems Add(ISystem system)
    {
        ArgumentNullException.ThrowIfNull(system);
        if (system is IInitializeSystem initialize)
        {
            _initializeSystems.Add(initialize);
        }

        if (system is IExecuteSystem execute)
        {
            _executeSystems.Add(execute);
        }

        if (system is ICleanupSystem cleanup)
        {
            _cleanupSystems.Add(cleanup);
        }

        if (system is ITearDownSystem tearDown)
        {
            _tearDownSystems.Add(tearDown);
        }

        return this;
    }

    /// <inheritdoc/>
    public virtual void Initialize()
    {
        for (var i = 0; i < _initializeSystems.Count; i++)
        {
            _initializeSystems[i].Initialize();
        }
    }

    /// <summary>
    /// While true, the execute and cleanup phases pass over the children; initialize and tear-down do not. Read
    /// before each child, so a child that makes it true stops the rest of its phase.
    /// </summary>
    protected virtual bool isPaused => false;

    /// <inheritdoc/>
    public virtual void Execute()
    {
        for (var i = 0; i < _executeSystems.Count; i++)
        {
            if (!isPaused)
            {
                _executeSystems[i].Execute();
            }
        }
    }

    /// <inheritdoc/>
    public virtual void Cleanup()
    {
        for (var i = 0; i < _cleanupSystems.Count; i++)
        {
            if (!isPaused)
            {
                _cleanupSystems[i].Cleanup();
            }
        }
    }

    /// <inheritdoc/>
    public virtual void TearDown()
    {
        for (var i = 0; i < _tearDownSystems.Count; i++)
        {
            _tearDownSystems[i].TearDown();
        }
    }
}
