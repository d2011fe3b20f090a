/*
 * Shows the sound and full-screen settings and changes them in place; the values live in
 * SoundSettings and Display, and the panel keeps only the full-screen state it last drew. Init
 * ties each switch and step button to a change followed by Show, which redraws the whole panel
 * from those values. Update turns a held bar into a volume and catches full-screen changes made
 * elsewhere.
 */
using Engine;

namespace HexPop;

/// <summary>
/// The settings, over the start screen or the pause screen: music and sound effects each on or off with a volume,
/// and full screen. A volume moves by its buttons or follows the pointer held down on its bar. Every change is kept
/// in the settings file at once.
/// </summary>
public sealed class SettingsPanel : PanelBase
{
    /// <summary>
    /// Only Show writes this; Update redraws once Display no longer agrees with it.
    /// </summary>
    private bool _fullScreenShown;
    private Button? _musicBar;
    private Button? _effectsBar;

    internal override void Init()
    {
        Bind("MusicSwitch", () => SoundSettings.musicOn = !SoundSettings.musicOn);
        Bind("MusicDown", () => SoundSettings.musicVolume -= SoundSettings.Step);
        Bind("MusicUp", () => SoundSettings.musicVolume += SoundSettings.Step);
        Bind("EffectsSwitch", () => SoundSettings.effectsOn = !SoundSettings.effectsOn);
        Bind("EffectsDown", () => SoundSettings.effectsVolume -= SoundSettings.Step);
        Bind("EffectsUp", () => SoundSettings.effectsVolume += SoundSettings.Step);
        Bind("FullScreenSwitch", () => Display.fullScreen = !Display.fullScreen);
        OwnWidget<Button>("SettingsClose").pressed += Close;
        _musicBar = OwnWidget<Button>("MusicLevel");
        _effectsBar = OwnWidget<Button>("EffectsLevel");
        // The press itself only plays the sound; Update sets the volume for as long as the bar
        // stays held.
        _musicBar.pressed += PlayButtonSound;
        _effectsBar.pressed += PlayButtonSound;
    }

    internal override void OnEnter()
    {
        base.OnEnter();
        Show();
    }

    internal override void OnEscape() => Close();

    // F11 and Alt+Enter switch full screen while the screen stands.
    public override void Update()
    {
        if (Display.fullScreen != _fullScreenShown)
        {
            Show();
        }

        // A bar that is still null fails the pattern, and an unchanged percentage is skipped, so a
        // pointer held still does not store and redraw on every frame.
        if (_musicBar is { isHeldDown: true } && PercentUnderPointer(_musicBar) is var music && music != SoundSettings.musicVolume)
        {
            SoundSettings.musicVolume = music;
            Show();
        }

        if (_effectsBar is { isHeldDown: true } && PercentUnderPointer(_effectsBar) is var effects && effects != SoundSettings.effectsVolume)
        {
            SoundSettings.effectsVolume = effects;
            Show();
        }
    }

    /// <summary>
    /// Takes position.x as the bar's middle: a bar 200 wide after scaling and centred at 300 starts
    /// at 200, so a pointer at 250 gives 25. The clamp keeps a pointer dragged past either end at 0
    /// or 100.
    /// </summary>
    private static int PercentUnderPointer(Button bar)
    {
        var width = bar.sceneObject.size.x * bar.sceneObject.lossyScale.x;
        var left = bar.sceneObject.position.x - (width / 2f);
        return (int)MathF.Round(Math.Clamp((Pointer.position.x - left) / width, 0f, 1f) * 100f);
    }

    private static void Close()
    {
        PlayButtonSound();
        ContextManager.Instance.Pop();
    }

    private void Bind(string buttonName, Action change) =>
        OwnWidget<Button>(buttonName).pressed += () =>
        {
            // The change comes first, so that the sound and the redraw after it meet the new
            // setting.
            change();
            PlayButtonSound();
            Show();
        };

    private void Show()
    {
        ShowSwitch("MusicSwitch", SoundSettings.musicOn);
        ShowVolume("Music", SoundSettings.musicVolume, SoundSettings.musicOn);
        ShowSwitch("EffectsSwitch", SoundSettings.effectsOn);
        ShowVolume("Effects", SoundSettings.effectsVolume, SoundSettings.effectsOn);
        _fullScreenShown = Display.fullScreen;
        ShowSwitch("FullScreenSwitch", _fullScreenShown);
    }

    private void ShowSwitch(string buttonName, bool on)
    {
        var button = OwnWidget<Button>(buttonName);
        button.GetComponentInChildren<Text>(includeInactive: true)!.text = on ? "开" : "关";
        button.GetComponent<Image>()!.color = on ? SwitchedOn : SwitchedOff;
    }

    private void ShowVolume(string prefix, int percent, bool on)
    {
        // The slider sits on the object of the same name whose button Init takes as the bar.
        var level = OwnWidget<Slider>(prefix + "Level");
        level.value = percent;
        level.fillColor = on ? VolumeOn : VolumeOff;
        OwnWidget<Text>(prefix + "Value").text = $"{percent}%";
        // At 0 or 100 the button that would step further stops taking presses.
        OwnWidget<Button>(prefix + "Down").interactable = percent > 0;
        OwnWidget<Button>(prefix + "Up").interactable = percent < 100;
    }

    private static readonly Color SwitchedOn = new(0.12f, 0.54f, 0.36f);
    private static readonly Color SwitchedOff = new(0.23f, 0.25f, 0.47f);
    private static readonly Color VolumeOn = new(1f, 0.83f, 0.43f);
    private static readonly Color VolumeOff = new(0.55f, 0.55f, 0.6f);
}
