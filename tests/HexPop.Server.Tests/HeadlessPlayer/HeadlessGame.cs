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
    private const int FrameLimit = 50_000;
    private static readonly TimeSpan AnswerLimit = TimeSpan.FromSeconds(30);

    private readonly FrameClock _clock = new();

    public HeadlessGame(string dataDir)
    {
        Runtime.Start(UserFolders.Under(dataDir), Path.Combine(AppContext.BaseDirectory, "assets"));
        Log.writesToConsole = false;
        DeltaTime.Instance.UseTimeProvider(_clock);
        NewGame.HandIn(7, string.Empty);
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
        Frame();
        var player = Contexts.sharedInstance.player;
        var standing = Contexts.sharedInstance.game.GetGroup(
            GameMatcher.AllOf(GameMatcher.Bubble, GameMatcher.Position, GameMatcher.View).NoneOf(GameMatcher.Falling));
        for (var frame = 0; player.playerPlayerEntity!.guangqia.Value < level; frame++)
        {
            Require(frame < FrameLimit, $"level {level} not reached");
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
        Pointer.SetFrame(false, false, Vector3.zero);
        for (var frame = 0; SceneObject.Find("FanHui") is null; frame++)
        {
            Require(frame < FrameLimit, "the game was not lost");
            Frame();
        }
        Press("FanHui");
        Answers();
        Require(SceneObject.Find("Start") is not null, "the upload did not return to the start screen");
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

    public void Dispose()
    {
        Runtime.Shutdown();
        GameBackend.Close();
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
        if (!((HttpBackend)GameBackend.Instance.Inner).WhenIdle().Wait(AnswerLimit))
            throw new TimeoutException("The backend did not answer in time.");
        Frame();
    }
}
