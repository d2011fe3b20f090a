using Engine;
using HexPop.Platform.Ads;

namespace HexPop;

/// <summary>
/// The game's listener of the rewarded videos: every callback of the ad network raises its event with the
/// placement alone. The network calls from its own threads; the events are raised on the frame loop's thread at the
/// start of the next frame, because their handlers change screens and game state.
/// </summary>
public class AdCallbackListener : IRewardedVideoListener
{
    // Field-like events add and remove by compare-and-exchange, without a lock, so handlers may come and go on any
    // thread; the same handler added twice runs twice, and a remove takes its last occurrence away.
    public event RewardedVideoAdLoadedDelegate? RewardedVideoAdLoadedEvent;

    public event RewardedVideoAdLoadFailDelegate? RewardedVideoAdLoadFailEvent;

    public event RewardedVideoAdPlayStartDelegate? RewardedVideoAdPlayStartEvent;

    public event RewardedVideoAdPlayEndDelegate? RewardedVideoAdPlayEndEvent;

    public event RewardedVideoAdPlayFailDelegate? RewardedVideoAdPlayFailEvent;

    public event RewardedVideoAdPlayClosedDelegate? RewardedVideoAdPlayClosedEvent;

    public event RewardedVideoAdPlayClickedDelegate? RewardedVideoAdPlayClickedEvent;

    public event RewardDelegate? RewardEvent;

    public void OnVideoLoaded(string placementId) => OnFrameLoop(() => RewardedVideoAdLoadedEvent?.Invoke(placementId));

    public void OnVideoLoadFailed(string placementId, AdError error) =>
        OnFrameLoop(() => RewardedVideoAdLoadFailEvent?.Invoke(placementId));

    public void OnPlayStarted(string placementId, AdInfo info) => OnFrameLoop(() => RewardedVideoAdPlayStartEvent?.Invoke(placementId));

    public void OnPlayEnded(string placementId, AdInfo info) => OnFrameLoop(() => RewardedVideoAdPlayEndEvent?.Invoke(placementId));

    public void OnPlayFailed(string placementId, AdError error) => OnFrameLoop(() => RewardedVideoAdPlayFailEvent?.Invoke(placementId));

    public void OnClosed(string placementId, bool rewarded, AdInfo info) =>
        OnFrameLoop(() => RewardedVideoAdPlayClosedEvent?.Invoke(placementId));

    public void OnClicked(string placementId, AdInfo info) => OnFrameLoop(() => RewardedVideoAdPlayClickedEvent?.Invoke(placementId));

    public void OnRewarded(string placementId, AdInfo info) => OnFrameLoop(() => RewardEvent?.Invoke(placementId));

    private static void OnFrameLoop(Action raise) => MainThread.Enqueue(raise);
}
