using Ecs;

namespace HexPop;

/// <summary>
/// A feature of a game whose execute and cleanup steps stand still while the game is paused; its initialize and
/// tear-down steps run all the same. The pause is read before each step, so a step that pauses the game (a defeat)
/// stops the rest of that phase.
/// </summary>
public abstract class PausableFeature(Contexts contexts) : Feature
{
    private readonly PauseFlag _pause = new(contexts);

    protected override bool isPaused => _pause.isSet;
}
