/*
 * Runs the game's entry point, Main.Start, and checks what is shown, played and logged. Launch
 * options have to be set before Start; Start itself ends on the start screen, and what the options
 * ask for is checked after further frames.
 */
using Engine;
using HexPop.Game.Tests.Services;
using HexPop.Platform.Ads;

namespace HexPop.Game.Tests.Screens;

public sealed class StartUpTests() : ScreenTest(new ScriptedBackend())
{
    [Fact]
    public void Start_begins_minor_protection_then_sets_sixty_frames_plays_the_start_music_and_shows_the_start_screen()
    {
        // Cleared beforehand, so that the frame rate and the journal entries checked below can
        // only come from Start.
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

    [Fact]
    public async Task Launched_to_show_the_ad_the_continue_video_plays_once_it_has_loaded()
    {
        var started = new List<string>();
        var onStart = new RewardedVideoAdPlayStartDelegate(started.Add);
        // The ads manager outlives the test, so the handler is removed in the finally block; left
        // in place, it would keep adding to this list during later tests.
        var video = AdsManager.Instance.rewardedVideoAd;
        video.AddRewardedVideoAdPlayStartEvent(onStart);
        Launch(new LaunchOptions(showAd: true));
        try
        {
            new Main().Start();
            RunFrame();
            // Counted after a frame but before the load delay has passed, when no video may have
            // started.
            var startedBeforeTheLoad = started.Count;
            // The load's end reaches the game in a frame, the video opens in the next, its start in the one after.
            adClock.Advance(LocalAdNetwork.LoadDelay);
            await ads.WhenIdle();
            RunFrame();
            RunFrame();
            await ads.WhenIdle();
            RunFrame();

            Assert.Equal(0, startedBeforeTheLoad);
            Assert.Equal([AdsManager.ContinuePlacementId], started);
        }
        finally
        {
            video.RemoveRewardedVideoAdPlayStartEvent(onStart);
        }
    }

    [Fact]
    public void Launched_with_a_replay_that_cannot_be_watched_the_start_screen_stays_and_the_log_says_why()
    {
        // These three bytes do not make a replay that can be watched. Start must not throw over
        // them, but log a line that begins with the option's name.
        Launch(new LaunchOptions(replay: [1, 2, 3]));

        new Main().Start();
        RunFrame();

        Assert.Same(Screen(Res.GameStart), top);
        Assert.False(ReplayWatch.isWatching);
        Assert.Contains(log.messages, message => message.StartsWith("--replay: ", StringComparison.Ordinal));
    }
}
