using Engine;

namespace HexPop;

/// <summary>The in-game overlay: the status display that the status view keeps and the burst button.</summary>
public sealed class LevelPanel : PanelBase
{
    internal override void Init() =>
        (FindObject("Baofa").GetComponentInChildren<Button>()
            ?? throw new InvalidOperationException("The object 'Baofa' holds no button.")).pressed += OnBaofa;

    // The button takes presses only while the status view has it on; the burst itself is the simulation's.
    private static void OnBaofa()
    {
        PlayButtonSound();
        Contexts.sharedInstance.input.inputSinEntity!.isBaofa = true;
    }
}
