using Ecs;

namespace HexPop;

/// <summary>
/// Settles the bubbles destroyed in the frame: first every resting one (its number to the score, a point to the
/// charge, a level rise at the target), then every fallen one (the square of its number off the score, defeat at
/// zero or below).
/// </summary>
public sealed class PlayerUpdateSystem : IInitializeSystem, IExecuteSystem
{
    private const float TargetShareGivenAtDefeat = 0.2f;

    private readonly Contexts _contexts;
    private readonly PauseFlag _pause;
    private readonly Group<GameEntity> _CountGroup;
    private readonly Group<GameEntity> _DeCountGroup;
    private readonly List<GameEntity> _gains = new(Res.boardCells);
    private readonly List<GameEntity> _losses = new(Res.boardCells);

    // The cleanup skips a paused frame, so the bubbles settled in a defeat frame are still flagged when the game
    // goes on; they were paid for once and are passed over then.
    private readonly List<GameEntity> _settledBeforePause = new(Res.boardCells);

    public PlayerUpdateSystem(Contexts contexts)
    {
        ArgumentNullException.ThrowIfNull(contexts);
        _contexts = contexts;
        _pause = new PauseFlag(contexts);
        _CountGroup = contexts.game.GetGroup(GameMatcher.AllOf(GameMatcher.Destroyed).NoneOf(GameMatcher.Falling));
        _DeCountGroup = contexts.game.GetGroup(GameMatcher.AllOf(GameMatcher.Destroyed, GameMatcher.Falling));
    }

    // The system serves game after game: a game's last defeat settled bubbles of its own.
    public void Initialize() => _settledBeforePause.Clear();

    public void Execute()
    {
        var player = _contexts.player.playerPlayerEntity!;
        foreach (var bubble in _CountGroup.GetEntities(_gains))
        {
            if (!SettledBeforePause(bubble))
            {
                Gain(player, bubble.bubble.Value);
            }
        }

        foreach (var bubble in _DeCountGroup.GetEntities(_losses))
        {
            if (!SettledBeforePause(bubble))
            {
                Lose(player, bubble.bubble.Value);
            }
        }

        // Unpaused, this frame's cleanup removes every settled bubble.
        _settledBeforePause.Clear();
        if (_pause.isSet)
        {
            _settledBeforePause.AddRange(_gains);
            _settledBeforePause.AddRange(_losses);
        }
    }

    // By reference: the list's own search made the default comparer of entities at its first search with members,
    // the first frame after a continue (88 B).
    private bool SettledBeforePause(GameEntity bubble)
    {
        foreach (var settled in _settledBeforePause)
        {
            if (ReferenceEquals(settled, bubble))
            {
                return true;
            }
        }

        return false;
    }

    // The score and the charge are replaced so that the status view hears of them; the new level's targets are
    // written in place and reach it with the next replacement.
    private static void Gain(PlayerEntity player, int number)
    {
        player.ReplaceFengshuCurrent(player.fengshuCurrent.Value + number);
        player.ReplaceExploreChongnengCurrent(player.exploreChongnengCurrent.Value + 1);
        if (player.fengshuCurrent.Value >= player.fengshu.Value)
        {
            player.ReplaceGuangqia(player.guangqia.Value + 1);
            var level = player.guangqia.Value;
            player.ReplaceFengshuCurrent(1);
            player.fengshu.Value = LevelTargets.Fengshu(level);
            player.exploreChongneng.Value = Res.ExploreChongneng + (Res.ExploreChongnengXishu * level);
        }
    }

    // The status view is told the non-positive score; the bonus that a continued game starts from is added
    // unannounced.
    private void Lose(PlayerEntity player, int number)
    {
        player.ReplaceFengshuCurrent(player.fengshuCurrent.Value - (number * number));
        if (player.fengshuCurrent.Value <= 0)
        {
            _contexts.input.inputSinEntity!.isPause = true;
            player.fengshuCurrent.Value += player.fengshu.Value * TargetShareGivenAtDefeat;
        }
    }
}
