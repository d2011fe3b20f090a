/*
 * Checks which calls the ads manager and the interstitial make on the ad network, and in what
 * order. Each test acts on an object built over a RecordingAdNetwork and compares the whole
 * recorded call text, so an additional, missing or reordered call fails it. NewManager drops the
 * calls made during construction, which leaves only those of the action under test. Placement ids
 * and credentials come from settings, which the base class resets for each test.
 */
using Engine;
using HexPop.Game.Tests.Core;

namespace HexPop.Game.Tests.Services;

[Collection(ProcessWideState.Name)]
public sealed class AdsManagerTests : ServicesTest
{
    private const string Placement = "b61d0f4e8a2c97";

    private readonly RecordingAdNetwork _network = new();

    [Fact]
    public void Construction_initialises_the_network_with_the_configured_credentials_then_installs_the_one_listener()
    {
        // The setting has to be written before the manager is built, because the constructor
        // already passes the id to the network. The key is not set, so its default is expected.
        Settings.SetString(AdsManager.AppIdSetting, "0123456789abcd");

        var manager = new AdsManager(_network);

        Assert.Equal(
            $"Initialize 0123456789abcd {AdsManager.DefaultAppKey}; SetRewardedVideoListener AdCallbackListener",
            _network.Calls());
        Assert.Same(manager.rewardedVideoAd.callbackListener, _network.videoListener);
    }

    [Theory]
    [InlineData(false, "IsReady p1")]
    [InlineData(true, "IsReady p1; Show p1")]
    public void Show_asks_the_network_to_show_only_a_ready_video_and_never_loads(bool ready, string expectedCalls)
    {
        var manager = NewManager(ready ? "p1" : null);

        manager.showVideo("p1");

        Assert.Equal(expectedCalls, _network.Calls());
    }

    [Fact]
    public void Load_while_a_video_is_ready_asks_for_no_load()
    {
        var manager = NewManager("p1");

        manager.loadVideo("p1");
        manager.loadVideo("p1", "user", "extra");

        // Both overloads ask whether a video is ready and stop there, which gives two IsReady
        // entries and no Load.
        Assert.Equal("IsReady p1; IsReady p1", _network.Calls());
    }

    [Fact]
    public void Load_passes_no_extra_settings_and_the_test_form_passes_the_user_and_the_extra_data()
    {
        var manager = NewManager(readyPlacement: null);

        manager.loadVideo("p1");
        manager.loadVideo("p2", "user-7", "level 3");

        Assert.Equal("IsReady p1; Load p1 {}; IsReady p2; Load p2 {UserId=user-7, UserExtraData=level 3}", _network.Calls());
    }

    [Fact]
    public void The_interstitial_installs_its_listener_and_loads_with_exactly_one_extra_setting()
    {
        var interstitial = new InterstitialAd(_network);

        interstitial.loadInterstitialAd("i1");

        Assert.Equal("SetInterstitialListener InterstitalCallback; LoadInterstitial i1", _network.Calls());
        // Assert.Single fails unless there is exactly one pair, and returns that pair for the
        // checks below.
        var extra = Assert.Single(_network.lastInterstitialExtras!);
        Assert.Equal("UseRewardedVideoAsInterstitial", extra.Key);
        Assert.Equal("0", Assert.IsType<string>(extra.Value));
    }

    [Fact]
    public void The_continue_placement_is_a_setting_with_a_default()
    {
        Assert.Equal(Placement, AdsManager.ContinuePlacementId);

        // The property has already been read once above, so this also shows that its value is not
        // kept from the first read.
        Settings.SetString(AdsManager.ContinuePlacementIdSetting, "00112233445566");

        Assert.Equal("00112233445566", AdsManager.ContinuePlacementId);
    }

    private AdsManager NewManager(string? readyPlacement)
    {
        var manager = new AdsManager(_network);
        if (readyPlacement is not null)
            _network.readyPlacements.Add(readyPlacement);
        // Forgetting comes last so that the initialisation and listener calls do not show up in
        // the expected texts; the ready placement stays.
        _network.ForgetCalls();
        return manager;
    }
}
