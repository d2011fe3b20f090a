using Ecs;

namespace HexPop.Game.Tests.Gameplay;

/// <summary>
/// Listens on the player's data and writes down each change that a group hears of (replacements, not writes in
/// place), with the targets that a listener reads at that moment: "Guangqia 2 (target 350, charge target 60)".
/// </summary>
public sealed class PlayerChangeLog : IDisposable
{
    private readonly Group<PlayerEntity> _group;
    private readonly List<string> _entries = [];

    public PlayerChangeLog(PlayerContext players)
    {
        _group = players.GetGroup(PlayerMatcher.AnyOf(
            PlayerMatcher.FengshuCurrent, PlayerMatcher.ExploreChongnengCurrent, PlayerMatcher.Guangqia,
            PlayerMatcher.Fengshu, PlayerMatcher.ExploreChongneng));
        _group.OnEntityAdded += Heard;
    }

    public IReadOnlyList<string> entries => _entries;

    public void Dispose() => _group.OnEntityAdded -= Heard;

    private void Heard(Group<PlayerEntity> group, PlayerEntity player, int index, IComponent component)
    {
        var change = component switch
        {
            FengshuCurrent score => $"FengshuCurrent {score.Value}",
            ExploreChongnengCurrent charge => $"ExploreChongnengCurrent {charge.Value}",
            Guangqia level => $"Guangqia {level.Value}",
            Fengshu target => $"Fengshu {target.Value}",
            ExploreChongneng chargeTarget => $"ExploreChongneng {chargeTarget.Value}",
            _ => component.GetType().Name,
        };
        _entries.Add($"{change} (target {player.fengshu.Value}, charge target {player.exploreChongneng.Value})");
    }
}
