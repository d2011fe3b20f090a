using HexPop.Simulate;

namespace HexPop.Replay.Tests.Support;

/// <summary>
/// Bot games recorded once, in this process, through the real game loop: a weak bot that loses, continues and
/// loses again, and a quick one that rises levels and bursts; both pause now and then. Recording uses the process's
/// own game, so the tests that need it share this fixture and run one after another.
/// </summary>
public sealed class RecordedGames
{
    public RecordedGames()
    {
        var weak = new RecordedPlay(Weak);
        var weakGames = new[] { 11, 12 }.Select(weak.Play).ToList();
        var quick = new RecordedPlay(SimulationOptions.Defaults with { ReactionMilliseconds = 150, PointerSpeed = 20f, FrameLimit = 3000 });
        Games = [.. weakGames, .. new[] { 21, 22 }.Select(quick.Play)];
        Short = new RecordedPlay(SimulationOptions.Defaults with { FrameLimit = 400 }).Play(31);
    }

    /// <summary>The weak bot, whose games are the first two of <see cref="Games"/>.</summary>
    public static SimulationOptions Weak { get; } = SimulationOptions.Defaults with { ReactionMilliseconds = 600, PointerSpeed = 4f, FrameLimit = 4000 };

    /// <summary>A game of a few seconds, for checks that replay it many times.</summary>
    public RecordedGame Short { get; }

    public IReadOnlyList<RecordedGame> Games { get; }

    public RecordedGame Continued => Games.First(game => game.Continues > 0);

    public RecordedGame Rising => Games.First(game => game.Level > 2 && game.Bursts > 0);
}

[CollectionDefinition(Name)]
public sealed class RecordedGamesGroup : ICollectionFixture<RecordedGames>
{
    public const string Name = "recorded games";
}
