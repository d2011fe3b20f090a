using System.Security.Cryptography;

namespace HexPop;

/// <summary>Starting a game's systems, as the start screen's Start button does, or a replay's.</summary>
public static class NewGame
{
    private const int InputRoom = 4;

    /// <summary>How many games were started in this run, replays not counted; a screen that outlives games tells a
    /// new one by it.</summary>
    public static int started { get; private set; }

    private static (int Seed, string GameId)? _handedIn;

    // One game runs and is recorded at a time, and its recording is packed before the next starts: the systems and
    // the recorder are made for the first game and start every later one afresh, which records into the room the
    // games before it grew, so that a start makes nothing.
    private static ReplayRecorder? _recorder;
    private static (BubSystem simulation, BubViewSystem presentation)? _systems;

    /// <summary>
    /// The one way in for a game's seed and the leaderboard server's id of it: the next game started plays with
    /// <paramref name="seed"/> and records <paramref name="gameId"/> (empty for a game played offline). Without it
    /// every game draws a seed of its own.
    /// </summary>
    public static void HandIn(int seed, string gameId)
    {
        ArgumentNullException.ThrowIfNull(gameId);
        _handedIn = (seed, gameId);
    }

    /// <summary>
    /// Builds the simulation and then the presentation over the shared contexts and loads them in that order, so
    /// that in every phase the rules run before the views; both are initialized in the next frame. The game is
    /// recorded from that frame on, under <paramref name="displayName"/>.
    /// </summary>
    public static void LoadSystems(string displayName = "")
    {
        ArgumentNullException.ThrowIfNull(displayName);
        started++;
        var (seed, gameId) = _handedIn ?? (RandomNumberGenerator.GetInt32(int.MinValue, int.MaxValue), string.Empty);
        _handedIn = null;
        var header = new ReplayHeader(ReplayFormat.Version, RulesVersion.Current, seed, DateTimeOffset.Now, displayName, gameId);
        if (_recorder is { } recorder)
        {
            recorder.Restart(header);
        }
        else
        {
            _recorder = new ReplayRecorder(header);
        }

        OutsideInput.Record(_recorder);
        Load(seed);
    }

    /// <summary>Loads the systems of a recorded game, whose outside input then comes from <paramref name="playback"/>.</summary>
    internal static void LoadReplay(ReplayHeader header, ReplayPlayback playback)
    {
        OutsideInput.Play(playback);
        Load(header.Seed);
    }

    private static void Load(int seed)
    {
        GamePause.Forget();
        RandomManager.Instance.SetSeed(seed);
        var (simulation, presentation) = _systems ??= Build(Contexts.sharedInstance);
        GameManager.Instance.LoadSystem(simulation);
        GameManager.Instance.LoadSystem(presentation);
    }

    // The contexts have room for the busiest game from the start, so that no game grows them in play: a marker and a
    // bubble on every cell; the input entity with the touches of the frame after a pause; one of each other.
    private static (BubSystem simulation, BubViewSystem presentation) Build(Contexts contexts)
    {
        contexts.game.Reserve(2 * Res.boardCells);
        contexts.input.Reserve(InputRoom);
        contexts.player.Reserve(1);
        contexts.bG.Reserve(1);
        contexts.bounds.Reserve(1);
        return (new BubSystem(contexts), new BubViewSystem(contexts));
    }
}
