using System.Numerics;
using Ecs;

namespace HexPop;

/// <summary>Spawns at most one bubble per frame on a free cell, while fewer than the level allows are not falling.</summary>
public sealed class BubbleCreateSystem : IExecuteSystem
{
    // Spawning draws from the first rows of the table only.
    internal const int SpawnedRows = 6;

    private readonly Contexts _contexts;
    private readonly Group<GameEntity> _bubbleFilter;
    private readonly Group<GameEntity> _bubblePreFilter;
    private readonly List<Vector3> poss = new(Res.boardCells);
    private readonly List<GameEntity> _markers = new(Res.boardCells);

    public BubbleCreateSystem(Contexts contexts)
    {
        ArgumentNullException.ThrowIfNull(contexts);
        _contexts = contexts;
        _bubbleFilter = contexts.game.GetGroup(
            GameMatcher.AllOf(GameMatcher.Bubble, GameMatcher.Position).NoneOf(GameMatcher.Falling));
        _bubblePreFilter = contexts.game.GetGroup(GameMatcher.AllOf(GameMatcher.BubblePre));
    }

    public void Execute()
    {
        var level = _contexts.player.playerPlayerEntity!.guangqia.Value;
        var standing = _bubbleFilter.count;
        if (standing >= level + 1 || standing >= Res.MaxCount)
        {
            return;
        }

        var random = RandomManager.Instance.random;
        var bubble = _contexts.game.CreateEntity();
        bubble.AddBubble(Res.bubbleDatas[random.Next(0, SpawnedRows)].Number);
        bubble.AddCreating(0);
        bubble.AddCreatingMax(100);
        bubble.AddCreatingSpeed(10);

        // Only bubbles that are not falling hold a cell; positions are copies of the markers', so exact equality
        // is sound.
        poss.Clear();
        foreach (var standingBubble in _bubbleFilter)
        {
            poss.Add(standingBubble.position.Value);
        }

        // The markers in the group's order, as its snapshot lists them, copied into room kept for them: a new game's
        // markers made a new snapshot.
        var markers = _bubblePreFilter.GetEntities(_markers);
        Vector3 cell;
        do
        {
            cell = markers[random.Next(0, markers.Count)].position.Value;
        }
        while (poss.Contains(cell));

        bubble.AddPosition(cell);
    }
}
