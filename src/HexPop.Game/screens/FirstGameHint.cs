using Engine;

namespace HexPop;

/// <summary>
/// The first game of a new player: a finger sweeps over a bubble and a line says what to do, and the game's clock
/// waits for the player's first press on the board. Once pressed, the hint goes for good; later games start at once.
/// </summary>
public sealed class FirstGameHint : Behaviour
{
    /// <summary>Set in the settings once the player has pressed through the hint.</summary>
    public const string DoneKey = "FirstGameHintDone";

    private const double SweepSeconds = 1.6;
    private const float SweepWidth = 150f;

    private SceneObject? _shown;
    private SceneObject? _finger;
    private int _game;
    private long _shownAt;

    /// <summary>Whether the hint stands now.</summary>
    public bool isShowing => Shown().activeSelf;

    public override void Update()
    {
        // A watched replay is no game of the player's: its pauses are the recording's, and a click is no first press.
        if (ReplayWatch.isWatching)
        {
            Shown().SetActive(false);
            return;
        }

        // A game's first frame makes its input entity; until then there is nothing to hold.
        if (Contexts.sharedInstance.input.inputSinEntity is null || _game == NewGame.started)
        {
            Follow();
            return;
        }

        // A new game waits for the first press only while the player has never pressed through the hint.
        _game = NewGame.started;
        Shown().SetActive(false);
        if (Settings.GetInt(DoneKey) != 0)
        {
            return;
        }

        GamePause.Start(GamePause.Hold.FirstPress);
        Shown().SetActive(true);
        _shownAt = FrameClock.shared.GetTimestamp();
    }

    private void Follow()
    {
        if (!isShowing)
        {
            return;
        }

        // A press on a button (the pause button) is not the press on the board.
        var onTop = ContextManager.Instance.top == ContextManager.Instance.GetUI(Res.Level);
        if (onTop && Pointer.GetButton(0) && TouchWidget.hovered is null)
        {
            Shown().SetActive(false);
            Settings.SetInt(DoneKey, 1);
            GamePause.End(GamePause.Hold.FirstPress);
            return;
        }

        var phase = (FrameClock.shared.GetElapsedTime(_shownAt).TotalSeconds % SweepSeconds) / SweepSeconds;
        var finger = Finger();
        finger.localPosition = finger.localPosition with { x = (float)((phase - 0.5) * SweepWidth) };
    }

    private SceneObject Shown() =>
        _shown ??= sceneObject.FindChild("Shown") ?? throw new InvalidOperationException($"The hint '{sceneObject}' has no 'Shown' part.");

    private SceneObject Finger() =>
        _finger ??= Shown().FindChild("Finger") ?? throw new InvalidOperationException($"The hint '{sceneObject}' has no finger.");
}
