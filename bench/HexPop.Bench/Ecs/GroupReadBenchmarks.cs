/*
 * Setup fills one group as 30 bubbles gain a bubble value and a position. One benchmark walks that
 * group directly, while the other moves a bubble out and back in before asking for the entity
 * array.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Ecs;

namespace HexPop.Bench.Ecs;

/// <summary>Reading a live group of 30 bubbles, and rebuilding its snapshot after one bubble left and came back.</summary>
[MemoryDiagnoser]
public class GroupReadBenchmarks
{
    private const int Members = 30;

    private Group<GameEntity> _group = null!;
    private GameEntity _first = null!;

    [GlobalSetup]
    public void Setup()
    {
        var game = new GameContext();
        _group = game.GetGroup(GameMatcher.AllOf(GameMatcher.Bubble, GameMatcher.Position).NoneOf(GameMatcher.Falling));
        for (var i = 0; i < Members; i++)
        {
            var entity = game.CreateEntity();
            // Values run from 1 to 6; for i = 29 the bubble gets 6 and stands at (4, 5).
            entity.AddBubble(i % 6 + 1);
            entity.AddPosition(new Vector3(i % 5, i / 5, 0));
        }

        _first = _group.GetEntities()[0];
    }

    [Benchmark]
    public int IterateLiveGroup()
    {
        var sum = 0;
        foreach (var entity in _group)
        {
            sum += entity.bubble.Value;
        }

        return sum;
    }

    [Benchmark]
    public int RebuildSnapshotAfterMembershipChange()
    {
        // Setting the flag breaks the matcher's NoneOf part, and clearing it restores membership
        // for the next call.
        _first.isFalling = true;
        _first.isFalling = false;
        return _group.GetEntities().Length;
    }
}
