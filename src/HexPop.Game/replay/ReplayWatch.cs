using System.Diagnostics.CodeAnalysis;
using Engine;

namespace HexPop;

/// <summary>
/// Watching a replay in the window: the real board and panels play the recorded game, with the recorded finger
/// drawn as a mark, at 1x, 2x or 4x, pausable, until the player goes back to the start screen. The screens below
/// take no touches while it plays, so nothing of the replay can be continued, burst or uploaded.
/// </summary>
public static class ReplayWatch
{
    private const string ControlsTemplate = "Prefabs/UI/ReplayControls";

    private static ReplayPlayback? _playback;
    private static SceneObject? _controls;
    private static InteractionSwitch? _screensSwitch;
    private static Text? _caption;
    private static Text? _pauseLabel;
    private static string _title = string.Empty;

    public static bool isWatching => _playback is not null;

    /// <summary>Replay frames per frame of the window: 1, 2 or 4.</summary>
    public static int speed { get; private set; } = 1;

    public static bool paused { get; private set; }

    /// <summary>Whether the replay being watched has played its last frame.</summary>
    public static bool ended => _playback is { atEnd: true };

    /// <summary>Starts watching <paramref name="replay"/> in place of the screens shown; false, with the reason,
    /// when it cannot be watched, and the screens stay.</summary>
    public static bool Watch(byte[] replay, [NotNullWhen(false)] out string? refusal)
    {
        ArgumentNullException.ThrowIfNull(replay);
        ReplayHeader header;
        ReplayFrameReader frames;
        try
        {
            (header, frames) = ReplayFormat.Open(replay);
            if (header.RulesVersion != RulesVersion.Current)
            {
                throw new ReplayFormatException(ReplayRefusal.UnknownRulesVersion, "这段回放来自另一个版本的游戏，无法在此播放。");
            }
        }
        catch (ReplayFormatException refused)
        {
            refusal = refused.Message;
            return false;
        }

        refusal = null;
        while (ContextManager.Instance.shown.Count > 0)
        {
            ContextManager.Instance.Pop();
        }

        ContextManager.Instance.Push(Res.Level, out _);
        AudioManager.Instance.PlayBackground(AudioManager.GameMusic, true);
        _playback = new ReplayPlayback(frames);
        NewGame.LoadReplay(header, _playback);
        (speed, paused) = (1, false);
        _title = header.DisplayName.Length > 0 ? $"回放：{header.DisplayName}，{header.StartTime:yyyy-MM-dd HH:mm}" : $"回放：{header.StartTime:yyyy-MM-dd HH:mm}";
        ShowControls();
        return true;
    }

    /// <summary>The window's frame while watching, in place of one run of the systems.</summary>
    public static void Update()
    {
        if (_playback is not { } playback)
        {
            return;
        }

        for (var run = 0; run < speed && !paused && !playback.atEnd; run++)
        {
            try
            {
                GameManager.Instance.RunningSystem();
            }
            catch (ReplayFormatException diverged)
            {
                Log.Warning($"The replay stops: {diverged.Message}");
                paused = true;
                _title = "这段回放与本版本的规则不符，停在这里。";
            }
        }

        ShowFinger(playback.frame);
        if (_caption is not null)
        {
            _caption.text = ended ? _title + "（完）" : $"{_title}  {speed}x";
        }
    }

    public static void SetSpeed(int framesPerFrame)
    {
        speed = framesPerFrame is 1 or 2 or 4 ? framesPerFrame : throw new ArgumentOutOfRangeException(nameof(framesPerFrame));
    }

    public static void TogglePause()
    {
        paused = !paused;
        if (_pauseLabel is not null)
        {
            _pauseLabel.text = paused ? "继续" : "暂停";
        }
    }

    /// <summary>Pauses the replay if it plays; only its own button goes on.</summary>
    public static void Pause()
    {
        if (!paused)
        {
            TogglePause();
        }
    }

    /// <summary>Ends the replay and shows the start screen again.</summary>
    public static void BackToStart()
    {
        if (!isWatching)
        {
            return;
        }

        GameManager.Instance.UnLoadAllSystem();
        _playback = null;
        if (_controls is not null)
        {
            SceneObject.Destroy(_controls);
        }

        (_controls, _caption, _pauseLabel) = (null, null, null);
        if (_screensSwitch is not null)
        {
            _screensSwitch.interactable = true;
        }

        while (ContextManager.Instance.shown.Count > 0)
        {
            ContextManager.Instance.Pop();
        }

        ContextManager.Instance.Push(Res.GameStart, out _);
        AudioManager.Instance.PlayBackground(AudioManager.StartMusic, true);
    }

    private static void ShowControls()
    {
        var canvas = SceneObject.Find(ContextManager.CanvasName)
            ?? throw new InvalidOperationException("The scene has no canvas to show a replay on.");
        _screensSwitch = canvas.GetComponent<InteractionSwitch>() ?? canvas.AddComponent<InteractionSwitch>();
        _screensSwitch.interactable = false;
        _controls = (Resources.Load<Template>(ControlsTemplate)
            ?? throw new InvalidOperationException($"The replay controls '{ControlsTemplate}' are missing.")).Instantiate();
        Bind("Speed1", () => SetSpeed(1));
        Bind("Speed2", () => SetSpeed(2));
        Bind("Speed4", () => SetSpeed(4));
        Bind("Pause", TogglePause);
        Bind("Back", BackToStart);
        _caption = Part("Caption").GetComponent<Text>();
        _pauseLabel = Part("Pause").GetComponentInChildren<Text>();
        Part("Finger").SetActive(false);
    }

    // The finger rests on the canvas point the rules read, while it is down.
    private static void ShowFinger(ReplayFrame frame)
    {
        if (_controls is null)
        {
            return;
        }

        var finger = Part("Finger");
        var down = frame.positionRead && frame.held;
        finger.SetActive(down);
        if (down)
        {
            finger.position = new Vector3(frame.x, frame.y, 0f);
        }
    }

    private static void Bind(string name, Action pressed) =>
        (Part(name).GetComponent<Button>() ?? throw new InvalidOperationException($"The replay control '{name}' is not a button.")).pressed += pressed;

    private static SceneObject Part(string name) =>
        _controls!.children.FirstOrDefault(part => part.name == name)
        ?? throw new InvalidOperationException($"The replay controls have no '{name}'.");
}
