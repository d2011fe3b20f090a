/*
 * Drives a LocalAdNetwork through loading, showing, watching and closing ads, and compares the
 * callbacks it reports with exact lists. Time moves only through the fake clock, the overlay
 * changes in frames the test runs itself, and callbacks arrive on other threads. A step therefore
 * usually advances the clock, runs a frame and then calls Idle before it reads the listener.
 * ShowAReadyVideo takes the whole path from initialisation to an open overlay for the tests that
 * start there.
 */
using Engine;
using HexPop.Platform.Ads;
using HexPop.Platform.Tests.Backend;

namespace HexPop.Platform.Tests.Services;

/// <summary>
/// Scene, Settings and Pointer are static state that a parallel test would disturb. xUnit runs the
/// classes of one collection one after another.
/// </summary>
[Collection(MainThreadGroup.Name)]
public sealed class LocalAdNetworkTests : LocalServiceTest
{
    /// <summary>
    /// Both credentials are lower-case hexadecimal, 14 digits here and 32 in the key. The malformed
    /// rows of the failure test each break one of these traits.
    /// </summary>
    private const string AppId = "5f1e9a3c7b2d40";
    private const string AppKey = "c94f4980b9895aafa5a4c9deb3ea5c96";
    private const string Placement = "b61d0f4e8a2c97";

    private readonly LocalAdNetwork _network;
    private readonly RecordingVideoListener _listener = new();

    public LocalAdNetworkTests()
    {
        // The network gets the fake clock, so a load stays pending until a test advances it by
        // LoadDelay.
        _network = new LocalAdNetwork(clock);
        // One listener takes both kinds of ad, so a callback of the wrong kind would show up in
        // the same list and fail the comparison.
        _network.SetRewardedVideoListener(_listener);
        _network.SetInterstitialListener(_listener);
    }

    public override void Dispose()
    {
        // The network goes before the base class resets the engine and deletes the settings
        // folder.
        _network.Dispose();
        base.Dispose();
    }

    [Fact]
    public void A_load_makes_the_video_ready_after_the_delay_and_reports_it_once_from_another_thread()
    {
        _network.Initialize(AppId, AppKey);

        _network.LoadRewardedVideo(Placement, new Dictionary<string, string>());
        // A second load of the same placement while the first is pending must not add a second
        // report.
        _network.LoadRewardedVideo(Placement, new Dictionary<string, string>());
        // One millisecond short of the delay the video must not be ready; the next advance lands
        // exactly on it.
        clock.Advance(LocalAdNetwork.LoadDelay - TimeSpan.FromMilliseconds(1));
        Assert.False(_network.IsRewardedVideoReady(Placement));
        clock.Advance(TimeSpan.FromMilliseconds(1));
        Idle();
        // Loading a video that is already ready must stay silent too, so three loads leave a
        // single "loaded" entry.
        _network.LoadRewardedVideo(Placement, new Dictionary<string, string>());
        clock.Advance(LocalAdNetwork.LoadDelay);
        Idle();

        Assert.True(_network.IsRewardedVideoReady(Placement));
        Assert.Equal([$"loaded {Placement}"], _listener.callbacks);
        // The test's thread plays the frame loop, so its id among the callback threads would mean
        // the listener was called there.
        Assert.DoesNotContain(Environment.CurrentManagedThreadId, _listener.threads);
    }

    /// <summary>
    /// With good credentials the setting alone gives NoFill. The other rows leave it at 0 and use
    /// an upper-case id, a key of 16 digits, an id ending in "g", a key one digit too long, and no
    /// initialisation at all.
    /// </summary>
    [Theory]
    [InlineData(true, AppId, AppKey, 1, AdErrorCode.NoFill)]
    [InlineData(true, "5F1E9A3C7B2D40", AppKey, 0, AdErrorCode.InvalidCredentials)]
    [InlineData(true, AppId, "c9d14e085b8206e8", 0, AdErrorCode.InvalidCredentials)]
    [InlineData(true, "5f1e9a3c7b2d4g", AppKey, 0, AdErrorCode.InvalidCredentials)]
    [InlineData(true, AppId, AppKey + "0", 0, AdErrorCode.InvalidCredentials)]
    [InlineData(false, AppId, AppKey, 0, AdErrorCode.NotInitialized)]
    public void Loads_fail_with_the_setting_on_with_malformed_credentials_or_before_initialisation(
        bool initialize, string appId, string appKey, int loadsFail, AdErrorCode expected)
    {
        Settings.SetInt(LocalAdNetwork.LoadsFailSetting, loadsFail);
        if (initialize)
            _network.Initialize(appId, appKey);

        _network.LoadRewardedVideo(Placement, new Dictionary<string, string>());
        _network.LoadInterstitial("i1", new Dictionary<string, object>());
        clock.Advance(LocalAdNetwork.LoadDelay);
        Idle();

        Assert.False(_network.IsRewardedVideoReady(Placement));
        // Two loads due at the same moment may end in either order.
        Assert.Equal([$"interstitial load failed i1 {expected}", $"load failed {Placement} {expected}"], _listener.callbacks.Order());
    }

    [Fact]
    public void Initialisation_keeps_the_credentials_out_of_the_log()
    {
        _network.Initialize(AppId, AppKey);
        _network.Initialize("x", "not-a-key");

        // One entry for each initialisation, accepted or refused. Without this count an empty log
        // would pass the check below.
        Assert.Equal(2, log.entries.Count);
        Assert.DoesNotContain(log.messages, message => message.Contains(AppKey, StringComparison.Ordinal)
            || message.Contains(AppId, StringComparison.Ordinal) || message.Contains("not-a-key", StringComparison.Ordinal));
    }

    [Fact]
    public void The_interstitial_loads_after_the_delay()
    {
        _network.Initialize(AppId, AppKey);

        _network.LoadInterstitial("i1", new Dictionary<string, object> { ["UseRewardedVideoAsInterstitial"] = "0" });
        clock.Advance(LocalAdNetwork.LoadDelay);
        Idle();

        Assert.Equal(["interstitial loaded i1"], _listener.callbacks);
    }

    [Fact]
    public void The_network_makes_its_video_hidden_in_the_frame_after_its_initialisation_with_every_countdown_character_asked_ahead()
    {
        _network.Initialize(AppId, AppKey);
        Frame();

        Assert.Null(SceneObject.Find(RewardedVideoOverlay.RootName));
        // The overlay cannot be found while hidden, so the text requested ahead is the evidence
        // that its countdown has been made.
        var countdown = Assert.Single(TextAhead.requests, request => request.text.sceneObject.name == RewardedVideoOverlay.CountdownName);
        // The + 1 takes in the starting number: a video of 5 seconds gives the texts for 0 to 5.
        // SelectMany splits them into single characters, each of which must have been requested.
        Assert.All(
            Enumerable.Range(0, (int)LocalAdNetwork.VideoLength.TotalSeconds + 1).SelectMany(seconds => $"{seconds} 秒后获得奖励"),
            character => Assert.Contains(character, countdown.characters));
    }

    [Fact]
    public void A_show_without_a_ready_video_opens_nothing_and_reports_a_failed_show()
    {
        _network.Initialize(AppId, AppKey);

        _network.ShowRewardedVideo(Placement);
        // The frame gives an overlay the chance to open, so that finding none means something.
        Frame();
        Idle();

        Assert.Null(SceneObject.Find(RewardedVideoOverlay.RootName));
        Assert.Equal([$"play failed {Placement} {AdErrorCode.NotReady}"], _listener.callbacks);
    }

    [Fact]
    public void Watching_to_the_end_reports_the_end_and_the_reward_then_a_rewarded_close_and_the_overlay_goes()
    {
        ShowAReadyVideo();
        // Pressing this button reports a click but neither stops the video nor costs the reward.
        ButtonNamed(RewardedVideoOverlay.LearnMoreButtonName).Press();

        clock.Advance(LocalAdNetwork.VideoLength);
        Frame();
        Idle();

        Assert.Null(SceneObject.Find(RewardedVideoOverlay.RootName));
        // A watched video is used up, so another show needs another load.
        Assert.False(_network.IsRewardedVideoReady(Placement));
        Assert.Equal(
            [$"loaded {Placement}", $"started {Placement}", $"clicked {Placement}", $"ended {Placement}", $"rewarded {Placement}",
                $"closed {Placement} rewarded=True"],
            _listener.callbacks);
    }

    [Fact]
    public void Closing_early_grants_nothing()
    {
        ShowAReadyVideo();

        // The countdown rounds up: 5 - 2.3 leaves 2.7 seconds, shown as 3.
        clock.Advance(TimeSpan.FromSeconds(2.3));
        Frame();
        Assert.Equal("3 秒后获得奖励", TextNamed(RewardedVideoOverlay.CountdownName).text);
        ButtonNamed(RewardedVideoOverlay.CloseButtonName).Press();
        // The rest of the video's time passes after the close, to show that no late end or reward
        // follows.
        clock.Advance(LocalAdNetwork.VideoLength);
        Frame();
        Idle();

        Assert.Null(SceneObject.Find(RewardedVideoOverlay.RootName));
        Assert.Equal([$"loaded {Placement}", $"started {Placement}", $"closed {Placement} rewarded=False"], _listener.callbacks);
    }

    [Fact]
    public void A_video_after_one_closed_early_counts_down_from_its_start_and_reports_its_own_click_and_reward()
    {
        ShowAReadyVideo();
        clock.Advance(TimeSpan.FromSeconds(2.3));
        Frame();
        ButtonNamed(RewardedVideoOverlay.CloseButtonName).Press();
        Idle();
        // The callbacks of the first video are counted here and skipped below, so the list
        // compared holds the second video's alone.
        var before = _listener.callbacks.Count;

        ShowAReadyVideo();
        // The count must begin at 5 again, not go on from the 3 at which the first video was
        // closed.
        Assert.Equal("5 秒后获得奖励", TextNamed(RewardedVideoOverlay.CountdownName).text);
        ButtonNamed(RewardedVideoOverlay.LearnMoreButtonName).Press();
        clock.Advance(LocalAdNetwork.VideoLength);
        Frame();
        Idle();

        Assert.Null(SceneObject.Find(RewardedVideoOverlay.RootName));
        Assert.Equal(
            [$"loaded {Placement}", $"started {Placement}", $"clicked {Placement}", $"ended {Placement}", $"rewarded {Placement}",
                $"closed {Placement} rewarded=True"],
            _listener.callbacks.Skip(before));
    }

    [Fact]
    public void The_video_stands_above_the_panels_and_takes_their_touches()
    {
        var panel = new SceneObject("Canvas");
        panel.AddComponent<Canvas>();
        // The button lies at the very point tapped below, so a touch passing through the overlay
        // would raise pressedBelow.
        var below = new SceneObject("Below") { localPosition = new Vector3(270f, 480f, 0f), size = new Vector2(400f, 400f) };
        below.SetParent(panel);
        var pressedBelow = 0;
        below.AddComponent<Button>().pressed += () => pressedBelow++;

        ShowAReadyVideo();
        Tap(new Vector3(270f, 480f, 0f));

        var overlay = SceneObject.Find(RewardedVideoOverlay.RootName)!;
        Assert.True(overlay.GetComponent<Canvas>()!.sortOrder > panel.GetComponent<Canvas>()!.sortOrder);
        Assert.Equal(0, pressedBelow);
    }

    /// <summary>
    /// Initialises, loads and shows, and leaves the overlay open with "loaded" and "started"
    /// already recorded. It may be called again in one test once the earlier video is closed.
    /// </summary>
    private void ShowAReadyVideo()
    {
        _network.Initialize(AppId, AppKey);
        _network.LoadRewardedVideo(Placement, new Dictionary<string, string>());
        clock.Advance(LocalAdNetwork.LoadDelay);
        // The load must have finished before the show, or the show would fail with NotReady.
        Idle();
        _network.ShowRewardedVideo(Placement);
        Frame();
        Assert.NotNull(SceneObject.Find(RewardedVideoOverlay.RootName));
        Idle();
    }

    /// <summary>
    /// A tap takes two frames, one with the pointer held and one with it released at the same
    /// place.
    /// </summary>
    private static void Tap(Vector3 position)
    {
        Pointer.SetFrame(held: true, releasedThisFrame: false, position);
        Frame();
        Pointer.SetFrame(held: false, releasedThisFrame: true, position);
        Frame();
    }

    /// <summary>
    /// Blocks until the network has no work left, so the listener's lists can be read without
    /// racing its callbacks. WaitFor throws after 30 seconds.
    /// </summary>
    private void Idle() => WaitFor(_network.WhenIdle());
}
