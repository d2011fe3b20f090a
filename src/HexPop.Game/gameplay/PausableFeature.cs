using Ecs;

namespace HexPop;

/// <summary>
/// A feature of a game whose execute and cleanup steps stand still while the game is paused; its initialize and
/// tear-down steps run all the same. The pause is read before each step, so a step that pauses the game (a defeat)
/// stops the rest of that phase.
/// </summary>
public abstract class PausableFeature : Feature
{
    private readonly PauseFlag _pause;
    private readonly List<IExecuteSystem> _executeSteps = [];
    private readonly List<ICleanupSystem> _cleanupSteps = [];

    protected PausableFeature(Contexts contexts) => _pause = new PauseFlag(contexts);

    public override Systems Add(ISystem system)
    {
        base.Add(system);
        if (system is IExecuteSystem execute)
        {
            _executeSteps.Add(execute);
        }

        if (system is ICleanupSystem cleanup)
        {
            _cleanupSteps.Add(cleanup);
        }

        return this;
    }

    public override void Execute()
    {
        foreach (var step in _executeSteps)
        {
            if (!_pause.isSet)
            {
                step.Execute();
            }
        }
    }

    public override void Cleanup()
    {
        foreach (var step in _cleanupSteps)
        {
            if (!_pause.isSet)
            {
                step.Cleanup();
            }
        }
    }
}
