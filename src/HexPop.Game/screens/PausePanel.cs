using Engine;

namespace HexPop;

/// <summary>
/// The pause screen over a running game: continue, settings, or end the game as a defeat ends it. Only its
/// continue unpauses; coming back to the window does not.
/// </summary>
public sealed class PausePanel : PanelBase
{
    /// <summary>
    /// Pauses the game that runs under the in-game panel: the flag and the music, as a defeat does, and shows this
    /// screen. Nothing on any other screen, nor before the game's first frame has made its input entity.
    /// </summary>
    public static void PauseGame()
    {
        var screens = ContextManager.Instance;
        if (screens.top != screens.GetUI(Res.Level) || Contexts.sharedInstance.input.inputSinEntity is null)
        {
            return;
        }

        GamePause.Start(GamePause.Hold.Player);
        AudioManager.Instance.PauseBackground();
        screens.Push(Res.Pause, out _);
    }

    internal override void Init()
    {
        OwnWidget<Button>("PauseContinue").pressed += OnContinue;
        OwnWidget<Button>("PauseSettings").pressed += OnSettings;
        OwnWidget<Button>("PauseEnd").pressed += OnEnd;
    }

    internal override void OnEscape() => OnContinue();

    private static void OnContinue()
    {
        PlayButtonSound();
        ContextManager.Instance.Pop();
        GamePause.End(GamePause.Hold.Player);
        AudioManager.Instance.ResumeBackground();
    }

    private static void OnSettings()
    {
        PlayButtonSound();
        ContextManager.Instance.Push(Res.Settings, out _);
    }

    // As a defeat: the flag stays, the music stays paused, the game-over screen takes the in-game panel's place.
    private static void OnEnd()
    {
        PlayButtonSound();
        GamePause.Forget();
        ContextManager.Instance.Pop();
        ContextManager.Instance.Pop();
        ContextManager.Instance.Push(Res.GameOver, out _);
    }
}
