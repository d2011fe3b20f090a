using Engine;

namespace HexPop;

/// <summary>
/// Plays the real application on and on for a long run: it answers the age question as an adult, presses Start,
/// plays each game with the <see cref="Bot"/> through the in-game panel's own burst button, and at defeat presses
/// the return button, which uploads the result and brings the start screen back; when the upload fails, it returns
/// by the way the screen then offers, leaving the result to the outbox. Called once a frame, before the frame runs,
/// in place of the mouse.
/// </summary>
public sealed class SoakPlayer
{
    // A button still standing this long after its press is pressed again (an upload that failed, a lost press).
    private const long RepressFrames = 2 * BotSkill.FramesPerSecond;

    /// <summary>A slow player who loses within seconds (some 8 s a game in the headless simulation), so that a long
    /// run goes through many games and their set-ups and tear-downs.</summary>
    public static readonly BotSkill Hasty = BotSkill.FromMilliseconds(700, 3f, true);

    // The return that leaves a failed upload to the outbox stands beside the return that tries it again.
    private static readonly string[] _buttons = ["ComplianceAdult", "ReturnLater", "FanHui", "Start"];

    private readonly BotSkill _skill;
    private Bot? _bot;
    private Button? _lastPressed;
    private long _lastPressFrame = long.MinValue;

    public SoakPlayer(BotSkill skill) => _skill = skill;

    /// <summary>Games started so far.</summary>
    public int gamesStarted { get; private set; }

    public void Drive()
    {
        var frame = Scene.frameCount;
        if (StandingButton() is { } button)
        {
            Pointer.SetFrame(false, false, Engine.Vector3.zero);
            PressOnce(button, frame);
            return;
        }

        if (Contexts.sharedInstance.player.playerPlayerEntity is null || PlayingBot() is not { } bot)
        {
            Pointer.SetFrame(false, false, Engine.Vector3.zero);
            return;
        }

        if (bot.Act(frame))
        {
            PressBurst();
        }
    }

    // The main camera comes with the start scene, after this player was made.
    private Bot? PlayingBot() =>
        _bot ??= Camera.main is { } camera ? new Bot(Contexts.sharedInstance, camera, _skill) : null;

    private static Button? StandingButton()
    {
        foreach (var name in _buttons)
        {
            if (SceneObject.Find(name)?.GetComponent<Button>() is { acceptsTouches: true } button)
            {
                return button;
            }
        }

        return null;
    }

    private void PressOnce(Button button, long frame)
    {
        if (ReferenceEquals(button, _lastPressed) && frame - _lastPressFrame < RepressFrames)
        {
            return;
        }

        _lastPressed = button;
        _lastPressFrame = frame;
        if (!button.Press() || button.sceneObject.name != "Start")
        {
            return;
        }

        gamesStarted++;
        PlayingBot()?.StartGame(Bot.BoardCentre);
    }

    private static void PressBurst() => SceneObject.Find("Baofa")?.GetComponentInChildren<Button>()?.Press();
}
