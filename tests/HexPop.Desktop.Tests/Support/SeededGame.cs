using Engine;
using HexPop.Platform.Ads;
using HexPop.Platform.Compliance;
using HexPop.Platform.StoreLogin;
using Microsoft.Extensions.Time.Testing;
using Vector3 = Engine.Vector3;

namespace HexPop.Desktop.Tests;

/// <summary>
/// The seeded game the program plays with <c>--play --seed N</c>, played here without a window through the same
/// start scene, launch, systems and frame clock, at 60 frames per second: where its bubbles stand after a number of
/// frames and in which colours, which cells are free, and where the board's frame is, as points of the canvas
/// seen through the game's own main camera.
/// </summary>
internal sealed class SeededGame
{
    // The window's frame time at 60 frames per second, to the last bit.
    private static readonly float FrameSeconds = (float)TimeSpan.FromSeconds(1.0 / 60).TotalSeconds;

    // The video's loads and length pass with the frames: a game played faster than the window's would otherwise
    // reach its continue long before the video is ready.
    private static readonly FakeTimeProvider AdClock = new();

    // The program's own services, with --play; made once, as the managers keep them until the process ends.
    private static readonly GameServices Services =
        new GameServices(new LocalAdNetwork(AdClock), new LocalStoreLogin(), new LocalComplianceService()) { launch = new LaunchOptions(play: true) };

    private SeededGame(IReadOnlyList<ExpectedBubble> bubbles, IReadOnlyList<Vector3> freeCells, CanvasRect frame)
    {
        this.bubbles = bubbles;
        this.freeCells = freeCells;
        this.frame = frame;
    }

    public IReadOnlyList<ExpectedBubble> bubbles { get; }

    /// <summary>The centres of the cells no bubble stands on, on the canvas.</summary>
    public IReadOnlyList<Vector3> freeCells { get; }

    /// <summary>The rectangle the board's frame is drawn over, on the canvas.</summary>
    public CanvasRect frame { get; }

    /// <summary>Plays <paramref name="frames"/> frames of the game of <paramref name="seed"/>, with its user files in
    /// <paramref name="dataFolder"/> as the program's <c>--data-dir</c> puts them; then, when given,
    /// <paramref name="playOn"/> goes on with the same game, told how to read what the game logged.</summary>
    public static SeededGame Play(int seed, int frames, string dataFolder, Action<Func<string>>? playOn = null)
    {
        using var log = Log.Capture();
        Runtime.Start(UserFolders.Under(dataFolder));
        try
        {
            ComponentTypes.Register<Main>();
            NewGame.HandIn(seed, string.Empty);
            DeltaTime.Instance.UseTimeProvider(FrameClock.shared);
            GameServices.HandIn(Services);
            Assert.True(Scene.Load("Scenes/Start"), "The start scene does not load.");
            for (var frame = 0; frame < frames; frame++)
                Tick();
            string Logged() => string.Join(" | ", log.messages);
            var seen = Observe(Logged);
            playOn?.Invoke(Logged);
            return seen;
        }
        finally
        {
            Runtime.Shutdown();
            Contexts.sharedInstance.Reset();
            Runtime.Reset();
            DeltaTime.Instance.UseTimeProvider(TimeProvider.System);
        }
    }

    /// <summary>Runs one frame of the game, at 60 frames per second.</summary>
    public static void Tick()
    {
        Runtime.Tick(FrameSeconds);
        AdClock.Advance(TimeSpan.FromTicks((long)Math.Round(FrameSeconds * (double)TimeSpan.TicksPerSecond)));
    }

    /// <param name="logged">What the game logged, for the messages of what went wrong.</param>
    private static SeededGame Observe(Func<string> logged)
    {
        var camera = Camera.main ?? throw new InvalidOperationException($"The game has no main camera; its log: {logged()}");
        var contexts = Contexts.sharedInstance;
        var bubbles = new List<ExpectedBubble>();
        var taken = new List<System.Numerics.Vector3>();
        foreach (var bubble in contexts.game.GetGroup(GameMatcher.AllOf(GameMatcher.Bubble, GameMatcher.Position)).GetEntities())
        {
            Assert.True(bubble.hasView, $"The bubble at {bubble.position.Value} has no view; the game's log: {logged()}");
            var view = bubble.view.Value;
            var disc = view.GetComponentInChildren<SpriteRenderer>() ?? throw new InvalidOperationException("A bubble view has no disc.");
            var halfWidth = disc.size.x * disc.sceneObject.lossyScale.x / 2f;
            var centre = camera.WorldToScreenPoint(view.position);
            var edge = camera.WorldToScreenPoint(view.position + new Vector3(halfWidth, 0f, 0f));
            bubbles.Add(new ExpectedBubble(bubble.bubble.Value, ColourOf(bubble.bubble.Value), centre, edge.x - centre.x));
            taken.Add(bubble.position.Value);
        }
        var freeCells = contexts.game.GetGroup(GameMatcher.AllOf(GameMatcher.BubblePre, GameMatcher.Position)).GetEntities()
            .Select(cell => cell.position.Value)
            .Where(cell => !taken.Contains(cell))
            .Select(cell => camera.WorldToScreenPoint(Hex.ToWorldPosition(cell, Hex.CellRadius).ToEngineVector3()))
            .ToList();
        var boundsView = contexts.bounds.boundsBoundsEntity?.boundsBoundsView.Value
            ?? throw new InvalidOperationException($"The board has no frame view; the game's log: {logged()}");
        var frameRenderer = boundsView.GetComponent<SpriteRenderer>() ?? throw new InvalidOperationException("The frame view has no sprite.");
        var scale = boundsView.lossyScale;
        var half = new Vector3(frameRenderer.size.x * scale.x / 2f, frameRenderer.size.y * scale.y / 2f, 0f);
        var topLeft = camera.WorldToScreenPoint(boundsView.position + new Vector3(-half.x, half.y, 0f));
        var bottomRight = camera.WorldToScreenPoint(boundsView.position + new Vector3(half.x, -half.y, 0f));
        return new SeededGame(bubbles, freeCells, new CanvasRect(topLeft.x, bottomRight.y, bottomRight.x, topLeft.y));
    }

    private static Color ColourOf(int number)
    {
        var row = Res.bubbleDatas.First(data => data.Number == number);
        Assert.True(Color.TryParseHtml(row.color, out var colour), $"The colour '{row.color}' of {number} does not parse.");
        return colour;
    }
}
