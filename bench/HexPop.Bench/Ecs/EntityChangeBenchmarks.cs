using System.Numerics;
using BenchmarkDotNet.Attributes;

namespace HexPop.Bench.Ecs;

/// <summary>
/// The changes of steady play on the game's own contexts, each watched by groups the way the game's systems watch
/// them. Once the pools are warm, none of them should allocate.
/// </summary>
[MemoryDiagnoser]
public class EntityChangeBenchmarks
{
    private GameContext _game = null!;
    private GameEntity _bubble = null!;
    private PlayerEntity _player = null!;
    private int _level;
    private int _heard;

    [GlobalSetup]
    public void Setup()
    {
        _game = new GameContext();
        _game.GetGroup(GameMatcher.AllOf(GameMatcher.Bubble, GameMatcher.Position).NoneOf(GameMatcher.Falling));
        _game.GetGroup(GameMatcher.AllOf(GameMatcher.Bubble, GameMatcher.Position, GameMatcher.Falling));
        _bubble = _game.CreateEntity();
        _bubble.AddBubble(3);
        _bubble.AddPosition(new Vector3(2, 3, 0));

        var players = new PlayerContext();
        players.GetGroup(PlayerMatcher.AnyOf(
                PlayerMatcher.FengshuCurrent, PlayerMatcher.ExploreChongnengCurrent, PlayerMatcher.Guangqia))
            .OnEntityAdded += (_, _, _, _) => _heard++;
        _player = players.CreateEntity();
        _player.AddGuangqia(1);

        // Warm the pools, as a running game has.
        CreateAndDestroyBubble();
        ReplaceWatchedComponent();
        SetAndClearFlag();
    }

    [Benchmark]
    public void CreateAndDestroyBubble()
    {
        var entity = _game.CreateEntity();
        entity.AddBubble(4);
        entity.AddPosition(new Vector3(4, 1, 0));
        entity.AddCreating(0);
        entity.Destroy();
    }

    [Benchmark]
    public void ReplaceWatchedComponent() => _player.ReplaceGuangqia(++_level);

    [Benchmark]
    public void SetAndClearFlag()
    {
        _bubble.isFalling = true;
        _bubble.isFalling = false;
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        if (_heard == 0)
        {
            throw new InvalidOperationException("The any-of group's handler never ran.");
        }
    }
}
