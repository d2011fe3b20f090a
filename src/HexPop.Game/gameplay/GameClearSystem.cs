/*
 * Ends the life of bubbles that a press, a burst or the floor flagged as Destroyed; cleanup
 * follows the execute steps, so PlayerUpdateSystem has settled them by then.
 */
using Ecs;

namespace HexPop;

/// <summary>Removes the frame's destroyed bubbles; at the end of a game, every game entity.</summary>
public sealed class GameClearSystem : ICleanupSystem, ITearDownSystem
{
    private readonly Contexts _contexts;
    private readonly Group<GameEntity> _gameGroup;
    private readonly List<GameEntity> _members = new(Res.boardCells);

    public GameClearSystem(Contexts contexts)
    {
        ArgumentNullException.ThrowIfNull(contexts);
        _contexts = contexts;
        _gameGroup = contexts.game.GetGroup(GameMatcher.AllOf(GameMatcher.Destroyed));
    }

    public void Cleanup()
    {
        foreach (var entity in _gameGroup.GetEntities(_members))
        {
            entity.Destroy();
        }
    }

    /// <summary>
    /// Takes the free-cell markers too, which BubblePreSystem creates anew at the next start.
    /// </summary>
    public void TearDown() => _contexts.game.DestroyAllEntities();
}
