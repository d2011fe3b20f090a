using Ecs;

namespace HexPop;

/// <summary>Runs the loaded systems every frame, phase by phase, each phase in load order.</summary>
public class GameManager : Singleton<GameManager>
{
    private readonly List<IInitializeSystem> _initializeSystems = [];
    private readonly List<IExecuteSystem> _executeSystems = [];
    private readonly List<ICleanupSystem> _cleanupSystems = [];
    private readonly List<ITearDownSystem> _tearDownSystems = [];

    // The phases walk copies of their lists, so that a system may load or unload systems meanwhile; the copies are
    // kept, so that starting and ending a game makes nothing.
    private readonly List<IInitializeSystem> _initializing = [];
    private readonly List<ITearDownSystem> _tearingDown = [];

    /// <summary>Loaded systems not initialized yet.</summary>
    public IReadOnlyList<IInitializeSystem> initializeSystems => _initializeSystems;

    public IReadOnlyList<IExecuteSystem> executeSystems => _executeSystems;

    public IReadOnlyList<ICleanupSystem> cleanupSystems => _cleanupSystems;

    public IReadOnlyList<ITearDownSystem> tearDownSystems => _tearDownSystems;

    /// <summary>Adds <paramref name="system"/> to each phase it implements, unless that very object stands there.</summary>
    public void LoadSystem(ISystem system)
    {
        ArgumentNullException.ThrowIfNull(system);
        if (system is IInitializeSystem initialize)
        {
            AddOnce(_initializeSystems, initialize);
        }

        if (system is IExecuteSystem execute)
        {
            AddOnce(_executeSystems, execute);
        }

        if (system is ICleanupSystem cleanup)
        {
            AddOnce(_cleanupSystems, cleanup);
        }

        if (system is ITearDownSystem tearDown)
        {
            AddOnce(_tearDownSystems, tearDown);
        }
    }

    /// <summary>Runs one frame. A failing system ends the run at once; a failing initialization stays pending, with
    /// those after it, and is tried again in the next frame. The run is one frame of the game's recording.</summary>
    public void RunningSystem()
    {
        OutsideInput.FrameStarts();
        try
        {
            RunPhases();
        }
        catch
        {
            OutsideInput.FrameEnds(completed: false);
            throw;
        }

        OutsideInput.FrameEnds(completed: true);
    }

    private void RunPhases()
    {
        _initializing.Clear();
        _initializing.AddRange(_initializeSystems);
        foreach (var system in _initializing)
        {
            system.Initialize();
            RemoveSame(_initializeSystems, system);
        }

        foreach (var system in _executeSystems)
        {
            system.Execute();
        }

        foreach (var system in _cleanupSystems)
        {
            system.Cleanup();
        }
    }

    /// <summary>Tears down and removes that very object; another object of the same type stays loaded.</summary>
    public void UnLoadSystem(ISystem system)
    {
        ArgumentNullException.ThrowIfNull(system);
        var tearDownIndex = IndexOfSame(_tearDownSystems, system);
        if (tearDownIndex >= 0)
        {
            _tearDownSystems[tearDownIndex].TearDown();
            _tearDownSystems.RemoveAt(tearDownIndex);
        }

        RemoveSame(_initializeSystems, system);
        RemoveSame(_executeSystems, system);
        RemoveSame(_cleanupSystems, system);
    }

    /// <summary>Tears everything down in load order and drops pending initializations without running them.</summary>
    public void UnLoadAllSystem()
    {
        _tearingDown.Clear();
        _tearingDown.AddRange(_tearDownSystems);
        foreach (var system in _tearingDown)
        {
            system.TearDown();
            RemoveSame(_tearDownSystems, system);
        }

        _initializeSystems.Clear();
        _executeSystems.Clear();
        _cleanupSystems.Clear();
        OutsideInput.Stop();
    }

    private static void AddOnce<TSystem>(List<TSystem> systems, TSystem system) where TSystem : ISystem
    {
        if (IndexOfSame(systems, system) < 0)
        {
            systems.Add(system);
        }
    }

    private static void RemoveSame<TSystem>(List<TSystem> systems, ISystem system) where TSystem : ISystem
    {
        var index = IndexOfSame(systems, system);
        if (index >= 0)
        {
            systems.RemoveAt(index);
        }
    }

    // Systems are compared by identity, whatever equality their types might define.
    private static int IndexOfSame<TSystem>(List<TSystem> systems, ISystem system) where TSystem : ISystem
    {
        for (var i = 0; i < systems.Count; i++)
        {
            if (ReferenceEquals(systems[i], system))
            {
                return i;
            }
        }

        return -1;
    }
}
