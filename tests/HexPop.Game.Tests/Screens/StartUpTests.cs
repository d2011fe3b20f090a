using Engine;
using HexPop.Game.Tests.Services;

namespace HexPop.Game.Tests.Screens;

public sealed class StartUpTests() : ScreenTest(new ScriptedBackend())
{
    [Fact]
    public void Start_begins_minor_protection_then_sets_sixty_frames_plays_the_start_music_and_shows_the_start_screen()
    {
        Application.targetFrameRate = 0;
        TestServices.storeJournal.Clear();

        new Main().Start();

        Assert.Equal($"store init {AntiAddictionManager.StoreClientId}", TestServices.storeJournal[0]);
        Assert.Equal("token", TestServices.storeJournal[^1]);
        Assert.Equal(60, Application.targetFrameRate);
        Assert.True(music.isPlaying);
        Assert.Equal(AudioManager.StartMusic, music.clip?.name);
        Assert.Same(Screen(Res.GameStart), top);
    }

    [Fact]
    public void Played_at_once_the_start_button_is_pressed_in_the_next_frame()
    {
        Launch(new LaunchOptions(play: true));

        new Main().Start();
        Assert.Same(Screen(Res.GameStart), top);

        RunFrame();

        Assert.Same(Screen(Res.Level), top);
        Assert.Equal(AudioManager.GameMusic, music.clip?.name);
    }
}
