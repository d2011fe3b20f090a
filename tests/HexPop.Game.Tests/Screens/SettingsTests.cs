/*
 * Checks the settings screen, the full-screen keys and the values they leave in a settings file of
 * the test's own. The constructor opens that file before the start screen, then answers the login.
 * Tests change settings through buttons, keys or the pointer; opening the same file again stands
 * for a restart and shows that a value was really written, not just held in memory.
 */
using Engine;

namespace HexPop.Game.Tests.Screens;

/// <summary>The settings screen, its keys and what it keeps in the settings file.</summary>
public sealed class SettingsTests : ScreenTest
{
    /// <summary>
    /// Separate from the base's data folder, so this class deletes it itself. The initialiser runs
    /// before the constructor bodies, so settingsFile is usable there.
    /// </summary>
    private readonly string _folder = Directory.CreateTempSubdirectory("hexpop-settings-").FullName;

    public SettingsTests()
        : this(new ScriptedBackend())
    {
    }

    private SettingsTests(ScriptedBackend backend)
        : base(backend)
    {
        Settings.Open(settingsFile);
        OpenStartScreen();
        backend.LogIn();
    }

    private string settingsFile => Path.Join(_folder, "settings.json");

    /// <summary>
    /// Leaves out the music's channel, so that a playing effect can be picked out on its own.
    /// </summary>
    private static AudioSource[] effectChannels =>
        [.. AudioManager.Instance.soundContext.GetComponentsInChildren<AudioSource>(includeInactive: true).Where(channel => channel != music)];

    private static string Label(string buttonName) => Widget<Text>(buttonName).text;

    protected override void Dispose(bool disposing)
    {
        base.Dispose(disposing);
        Directory.Delete(_folder, recursive: true);
    }

    private void PressKey(Key key, params Key[] alsoHeld)
    {
        Keyboard.SetFrame([.. alsoHeld, key]);
        RunFrame();
        Keyboard.SetFrame();
    }

    [Fact]
    public void The_choices_are_kept_in_the_settings_file_and_come_back_at_the_next_start()
    {
        Press("SettingsButton");
        Press("MusicSwitch");
        Press("EffectsDown");
        Press("EffectsDown");
        Press("FullScreenSwitch");
        var shown = (Label("MusicSwitch"), Label("EffectsValue"), Label("FullScreenSwitch"));

        // A new start: the file read again, the audio made anew.
        Settings.Open(settingsFile);
        AudioManager.Instance.Create();
        AudioManager.Instance.PlayBackground(AudioManager.StartMusic, true);
        // An effect has to be playing for the last assertion, which expects exactly one busy
        // effect channel.
        AudioManager.Instance.PlayAudioEffect(AudioManager.ButtonSound);

        Assert.Equal(("关", "80%", "开"), shown);
        Assert.Equal((false, 100, true, 80), (SoundSettings.musicOn, SoundSettings.musicVolume, SoundSettings.effectsOn, SoundSettings.effectsVolume));
        Assert.True(Display.fullScreen);
        // Switching the music off keeps its volume at 1 and silences only what is played. Two
        // steps down took the effects from 100 to 80, hence 0.8 below.
        Assert.Equal((1f, 0f), (music.volume, music.playedVolume));
        Assert.Equal(0.8f, effectChannels.Single(channel => channel.isPlaying).playedVolume, 3);
    }

    [Fact]
    public void The_volume_stops_at_its_ends_and_its_buttons_go_dim_there()
    {
        Press("SettingsButton");
        var upAtFull = Widget<Button>("MusicUp").interactable;
        for (var i = 0; i < 12; i++)
        {
            // Pressed without the Press helper, which fails the test when a button refuses; the
            // button goes dim at 0%, and the loop is meant to run past that end.
            Widget<Button>("MusicDown").Press();
        }

        Assert.False(upAtFull);
        Assert.Equal(("0%", false, true), (Label("MusicValue"), Widget<Button>("MusicDown").interactable, Widget<Button>("MusicUp").interactable));
        Assert.Equal(0, SoundSettings.musicVolume);
    }

    [Fact]
    public void A_volume_follows_the_pointer_held_down_on_its_bar_and_is_kept()
    {
        Press("SettingsButton");
        var bar = Widget<Button>("MusicLevel").sceneObject;
        // The position is the bar's centre, so half the width leads to its left edge. For a bar
        // 200 wide centred at 100, left is 0 and a share of 0.25 lies at 50.
        var left = bar.position.x - (bar.size.x / 2f);
        Vector3 At(float share) => new(left + (share * bar.size.x), bar.position.y, 0f);
        string HeldAt(float share)
        {
            Pointer.SetFrame(true, false, At(share));
            RunFrame();
            return Label("MusicValue");
        }

        // The pointer stays down across all three places. 0.999 is just inside the right edge and
        // must show 100%, where cutting to whole percents would give 99%.
        string[] shown = [HeldAt(0.25f), HeldAt(0.999f), HeldAt(0.6f)];
        Pointer.SetFrame(false, true, At(0.6f));
        RunFrame();
        Pointer.SetFrame(false, false, At(0.6f));
        // Opened again after the release, so the 60 below comes from the file. The effects volume
        // stays at 100, untouched by the music's bar.
        Settings.Open(settingsFile);

        Assert.Equal(["25%", "100%", "60%"], shown);
        Assert.Equal((60, 100), (SoundSettings.musicVolume, SoundSettings.effectsVolume));
        Assert.Equal(0.6f, AudioMix.music, 3);
    }

    [Fact]
    public void A_hand_edited_file_with_a_volume_out_of_range_gives_a_percentage()
    {
        File.WriteAllText(settingsFile, """{"MusicVolume": 250, "EffectsVolume": -4, "EffectsOn": 0}""");
        Settings.Open(settingsFile);
        // Brings the sound mix in line with the file just opened: 250 is held to 100 and gives 1,
        // and -4 is held to 0.
        SoundSettings.Apply();

        Assert.Equal((100, 0), (SoundSettings.musicVolume, SoundSettings.effectsVolume));
        Assert.Equal((1f, 0f), (AudioMix.music, AudioMix.effects));
    }

    [Fact]
    public void Settings_open_from_the_pause_screen_and_closing_them_goes_back_to_it()
    {
        StartGame();
        Press("Pause");

        Press("PauseSettings");
        // The screen directly beneath the settings, which must still be the pause screen.
        var over = screens.shown.Skip(1).First();
        Press("SettingsClose");

        Assert.Equal(Screen(Res.Pause), over);
        Assert.Equal([Screen(Res.Pause), Screen(Res.Level)], screens.shown);
        Assert.True(Widget<Button>("PauseContinue").acceptsTouches);
        Assert.True(input.isPause);
    }

    /// <summary>
    /// Each row is the key, the keys held with it, and whether a game is running; both shortcuts
    /// are tried in both places.
    /// </summary>
    public static TheoryData<Key, Key[], bool> FullScreenKeys => new()
    {
        { Key.F11, [], false },
        { Key.Enter, [Key.Alt], false },
        { Key.F11, [], true },
        { Key.Enter, [Key.Alt], true },
    };

    [Theory]
    [MemberData(nameof(FullScreenKeys))]
    public void F11_and_Alt_Enter_switch_full_screen_on_and_off_on_the_start_screen_and_in_a_game(Key key, Key[] held, bool inGame)
    {
        if (inGame)
        {
            StartGame();
        }

        PressKey(key, held);
        var switchedOn = Display.fullScreen;
        // The same keys again must switch back. The file is checked as well as the display, so the
        // last choice is known to be saved.
        PressKey(key, held);

        Assert.True(switchedOn);
        Assert.False(Display.fullScreen);
        Assert.Contains("\"FullScreen\": 0", File.ReadAllText(settingsFile), StringComparison.Ordinal);
    }

    [Fact]
    public void The_settings_screen_shows_a_switch_made_by_the_keys_while_it_stands()
    {
        Press("SettingsButton");

        // Pressed after the screen opened, so the label has to change while it stands rather than
        // when it is made.
        PressKey(Key.F11);

        Assert.Equal("开", Label("FullScreenSwitch"));
    }

    [Fact]
    public void Enter_without_Alt_does_not_switch_full_screen()
    {
        PressKey(Key.Enter);

        Assert.False(Display.fullScreen);
    }
}
