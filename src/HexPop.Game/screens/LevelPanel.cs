using Engine;

namespace HexPop;

/// <summary>The in-game overlay: the status display that the status view keeps, the burst button and the pause
/// button.</summary>
public sealed class LevelPanel : PanelBase
{
    internal override void Init()
    {
        (FindObject("Baofa").GetComponentInChildren<Button>()
            ?? throw new InvalidOperationException("The object 'Baofa' holds no button.")).pressed += OnBaofa;
        OwnWidget<Button>("Pause").pressed += OnPauseButton;
    }

    internal override void OnEscape() => PausePanel.PauseGame();

    internal override void OnWindowLeft() => PausePanel.PauseGame();

    private static void OnPauseButton()
    {
        PlayButtonSound();
        PausePanel.PauseGame();
    }

    // The button takes presses only while the status view has it on; the burst itself is the simulation's.
    private static void OnBaofa()
    {
        PlayButtonSound();
        Contexts.sharedInstance.input.inputSinEntity!.isBaofa = true;
    }
}
