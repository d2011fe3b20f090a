using Engine;
using HexPop.Platform.Backend;

namespace HexPop.HeadlessPlayer;

/// <summary>
/// The real start scene, screens and game, ticked at 60 frames a second on a clock of its own, with a finger that
/// sweeps over every standing bubble; backend answers are waited for before the frame that delivers them.
/// </summary>
internal sealed class HeadlessGame : IDisposable
{
    private const float FrameSeconds = 1f / 60f;
    private const int FrameLimit = 200_000;
    private static readonly TimeSpan AnswerLimit = TimeSpan.FromSeconds(30);

    private readonly FrameClock _clock = new();

    /// <param name="dataDir">The player's user folders, as the program's <c>--data-dir</c> puts them.</param>
    /// <param name="backend">Where the game keeps accounts and the leaderboard.</param>
    public HeadlessGame(string dataDir, BackendChoice backend)
    {
        Runtime.Start(UserFolders.Under(dataDir), Path.Combine(AppContext.BaseDirectory, "assets"));
        Log.writesToConsole = false;

        // The finger plays past the first start's age question, which would also keep the first game's hint up.
        Settings.SetInt(FirstGameHint.DoneKey, 1);
        DeltaTime.Instance.UseTimeProvider(_clock);
        NewGame.HandIn(7, string.Empty);
        GameServices.HandIn(GameServices.Local() with { backend = backend });
        ComponentTypes.Register<Main>();
        if (!Scene.Load("Scenes/Start"))
            throw new InvalidOperationException("The start scene did not load.");
    }

    /// <summary>The first frames: the start screen logs the device in and shows the account's name.</summary>
    public void Start()
    {
        Frame();
        Answers();
        Answers();
    }

    public void Rename(string name)
    {
        Widget<InputField>("ID").EnterText(name);
        Answers();
    }

    /// <summary>Start, play up to <paramref name="level"/>, let the bubbles fall until the game is lost, return.</summary>
    public void PlayAndReturn(int level)
    {
        Press("Start");
        Answers();
        var player = Contexts.sharedInstance.player;
        SweepWhile(() => player.playerPlayerEntity!.guangqia.Value < level, $"level {level} not reached");
        LoseAndReturn();
    }

    /// <summary>
    /// Plays the game of <paramref name="seed"/> and <paramref name="gameId"/> for <paramref name="playFor"/>, lets
    /// the bubbles fall until it is lost, and answers its replay as the game-over screen would upload it.
    /// </summary>
    public byte[] Record(int seed, string gameId, TimeSpan playFor)
    {
        NewGame.HandIn(seed, gameId);
        Press("Start");
        Answers();
        var frames = (int)Math.Round(playFor.TotalSeconds / FrameSeconds);
        var played = 0;
        SweepWhile(() => played++ < frames, "the bot was lost before its time");
        Lose();
        return GameRecording.ReplayForUpload() ?? throw new InvalidOperationException("The game was not recorded.");
    }

    /// <summary>The leaderboard screen's rows as they are shown: name, rank, attainment; then the player's own line.</summary>
    public IReadOnlyList<string> Leaderboard()
    {
        Press("PaiHangBang");
        Answers();
        var board = ContextManager.Instance.GetUI(Res.PaiHangBang) ?? throw new InvalidOperationException("no leaderboard screen");
        var own = board.GetComponentInChildren<Text>()!.text;
        var texts = board.GetComponentInChildren<VerticalList>()!.sceneObject.GetComponentsInChildren<Text>().Select(text => text.text).ToList();
        var rows = Enumerable.Range(0, texts.Count / 3).Select(row => string.Join(" | ", texts.Skip(row * 3).Take(3))).ToList();
        return [.. rows, own];
    }

    /// <summary>
    /// Presses the leaderboard's row <paramref name="row"/> (from 1), watches the replay of its entry's game to its
    /// end at the fastest speed, and answers what that game ends with, as its upload would have said, and whether
    /// the row bears the offline mark.
    /// </summary>
    public string Watch(int row)
    {
        var offline = SceneObject.Find($"Offline{row}") is not null;
        Press($"Row{row}");
        Answers();
        Require(ReplayWatch.isWatching, $"row {row}'s replay is not being watched");
        Press("Speed4");
        for (var frame = 0; !(SceneObject.Find("Caption")?.GetComponent<Text>()?.text.EndsWith("（完）", StringComparison.Ordinal) ?? false); frame++)
        {
            Require(frame < FrameLimit, "the replay did not end");
            Frame();
        }
        var player = Contexts.sharedInstance.player.playerPlayerEntity!;
        var watched = $"观看 | 道行：{UploadedStatistics.DaoHang(player)} | 关卡：{UploadedStatistics.GuanQia(player)}{(offline ? " | 离线" : "")}";
        Press("Back");
        Frame();
        return watched;
    }

    public void Dispose()
    {
        Runtime.Shutdown();
        GameBackend.Close();
    }

    // The finger sweeps over the first standing bubble each frame, and the burst goes off whenever it is lit.
    private void SweepWhile(Func<bool> going, string failure)
    {
        var standing = Contexts.sharedInstance.game.GetGroup(
            GameMatcher.AllOf(GameMatcher.Bubble, GameMatcher.Position, GameMatcher.View).NoneOf(GameMatcher.Falling));
        for (var frame = 0; going(); frame++)
        {
            Require(frame < FrameLimit && SceneObject.Find("FanHui") is null, failure);
            if (Widget<Button>("Baofa").interactable)
                Press("Baofa");
            var bubbles = standing.GetEntities();
            if (bubbles.Length > 0)
            {
                var world = Hex.ToWorldPosition(bubbles[0].position.Value, Hex.CellRadius).ToEngineVector3();
                Pointer.SetFrame(true, false, Camera.main!.WorldToScreenPoint(world));
            }
            Frame();
        }
    }

    private void Lose()
    {
        Pointer.SetFrame(false, false, Vector3.zero);
        for (var frame = 0; SceneObject.Find("FanHui") is null; frame++)
        {
            Require(frame < FrameLimit, "the game was not lost");
            Frame();
        }
    }

    private void LoseAndReturn()
    {
        Lose();
        Press("FanHui");
        // The result goes out once its replay is packed, on another thread.
        GameRecording.WaitUntilPacked();
        Answers();
        Require(SceneObject.Find("Start") is not null, "the upload did not return to the start screen");
    }

    private static void Press(string name) => Require(Widget<Button>(name).Press(), $"'{name}' did not take the press");

    private static T Widget<T>(string name)
        where T : Component =>
        (SceneObject.Find(name) ?? throw new InvalidOperationException($"no active object '{name}'")).GetComponentInChildren<T>()
        ?? throw new InvalidOperationException($"'{name}' has no {typeof(T).Name}");

    private static void Require(bool holds, string what)
    {
        if (!holds)
            throw new InvalidOperationException("The headless game failed: " + what + ".");
    }

    private void Frame()
    {
        _clock.Advance(FrameSeconds);
        Runtime.Tick(FrameSeconds);
    }

    // The answers come on the thread pool and wait in the main-thread queue; blocking here never holds them up.
    private void Answers()
    {
        var idle = GameBackend.Instance.Inner switch
        {
            HttpBackend server => server.WhenIdle(),
            EmbeddedBackend embedded => embedded.WhenIdle(),
            var other => throw new InvalidOperationException($"No way to wait for {other.GetType().Name}."),
        };
        if (!idle.Wait(AnswerLimit))
            throw new TimeoutException("The backend did not answer in time.");
        Frame();
    }
}
