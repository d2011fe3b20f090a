using HexPop.Platform.Ads;

namespace HexPop;

/// <summary>The game's side of the ad network's rewarded videos, with the one listener of the whole network.</summary>
public class RewardedVideoAd
{
    public readonly AdCallbackListener callbackListener;

    private readonly IAdNetwork _adNetwork;

    public RewardedVideoAd()
        : this(GameServices.handedIn.adNetwork)
    {
    }

    internal RewardedVideoAd(IAdNetwork adNetwork)
    {
        _adNetwork = adNetwork;
        callbackListener = new AdCallbackListener();
        // The network keeps one rewarded-video listener, so constructing a second instance on the
        // same network takes later callbacks away from handlers added to the first.
        adNetwork.SetRewardedVideoListener(callbackListener);
    }

    // The status view asks for a load at every score change; a shared empty set of extras keeps that free.
    private static readonly IReadOnlyDictionary<string, string> NoExtras = new Dictionary<string, string>();

    public void loadVideo(string placementIdAndroid) => Load(placementIdAndroid, NoExtras);

    public void loadVideo(string placementIdAndroid, string test_user_id, string test_user_extra_data) =>
        Load(placementIdAndroid, new Dictionary<string, string>
        {
            ["UserId"] = test_user_id,
            ["UserExtraData"] = test_user_extra_data,
        });

    /// <summary>Whether a video of the placement can be shown at once.</summary>
    public bool isReady(string placementIdAndroid) => _adNetwork.IsRewardedVideoReady(placementIdAndroid);

    /// <summary>Without a ready video nothing happens: no load starts and nothing is reported.</summary>
    public void showVideo(string placementIdAndroid)
    {
        if (isReady(placementIdAndroid))
        {
            _adNetwork.ShowRewardedVideo(placementIdAndroid);
        }
    }

    /// <summary>
    /// The event is raised for every placement, so a handler has to compare the identifier it gets,
    /// as AdPreview does, and it stays subscribed until removed.
    /// </summary>
    public void AddRewardedVideoAdLoadedEvent(RewardedVideoAdLoadedDelegate handler) =>
        callbackListener.RewardedVideoAdLoadedEvent += handler;

    /// <summary>
    /// Removal matches by method and target: pass the same method or a kept delegate, since a
    /// lambda written again does not match and nothing is removed.
    /// </summary>
    public void RemoveRewardedVideoAdLoadedEvent(RewardedVideoAdLoadedDelegate handler) =>
        callbackListener.RewardedVideoAdLoadedEvent -= handler;

    public void AddRewardedVideoAdLoadFailEvent(RewardedVideoAdLoadFailDelegate handler) =>
        callbackListener.RewardedVideoAdLoadFailEvent += handler;

    public void RemoveRewardedVideoAdLoadFailEvent(RewardedVideoAdLoadFailDelegate handler) =>
        callbackListener.RewardedVideoAdLoadFailEvent -= handler;

    public void AddRewardedVideoAdPlayStartEvent(RewardedVideoAdPlayStartDelegate handler) =>
        callbackListener.RewardedVideoAdPlayStartEvent += handler;

    public void RemoveRewardedVideoAdPlayStartEvent(RewardedVideoAdPlayStartDelegate handler) =>
        callbackListener.RewardedVideoAdPlayStartEvent -= handler;

    // The play-end, play-fail and play-closed pairs share the play-start name; the argument's type picks the event.
    public void AddRewardedVideoAdPlayStartEvent(RewardedVideoAdPlayEndDelegate handler) =>
        callbackListener.RewardedVideoAdPlayEndEvent += handler;

    public void RemoveRewardedVideoAdPlayStartEvent(RewardedVideoAdPlayEndDelegate handler) =>
        callbackListener.RewardedVideoAdPlayEndEvent -= handler;

    public void AddRewardedVideoAdPlayStartEvent(RewardedVideoAdPlayFailDelegate handler) =>
        callbackListener.RewardedVideoAdPlayFailEvent += handler;

    public void RemoveRewardedVideoAdPlayStartEvent(RewardedVideoAdPlayFailDelegate handler) =>
        callbackListener.RewardedVideoAdPlayFailEvent -= handler;

    /// <summary>
    /// A bare method name or untyped lambda fits all four overloads and does not compile; a handler
    /// typed as RewardedVideoAdPlayClosedDelegate lands on the closed event.
    /// </summary>
    public void AddRewardedVideoAdPlayStartEvent(RewardedVideoAdPlayClosedDelegate handler) =>
        callbackListener.RewardedVideoAdPlayClosedEvent += handler;

    public void RemoveRewardedVideoAdPlayStartEvent(RewardedVideoAdPlayClosedDelegate handler) =>
        callbackListener.RewardedVideoAdPlayClosedEvent -= handler;

    public void AddRewardedVideoAdPlayClickedEvent(RewardedVideoAdPlayClickedDelegate handler) =>
        callbackListener.RewardedVideoAdPlayClickedEvent += handler;

    public void RemoveRewardedVideoAdPlayClickedEvent(RewardedVideoAdPlayClickedDelegate handler) =>
        callbackListener.RewardedVideoAdPlayClickedEvent -= handler;

    /// <summary>
    /// The closed event drops the network's rewarded flag, so a handler that grants something
    /// belongs here.
    /// </summary>
    public void AddRewardEvent(RewardDelegate handler) => callbackListener.RewardEvent += handler;

    public void RemoveRewardEvent(RewardDelegate handler) => callbackListener.RewardEvent -= handler;

    /// <summary>A placement whose video is ready gets no second load.</summary>
    private void Load(string placementIdAndroid, IReadOnlyDictionary<string, string> extras)
    {
        if (isReady(placementIdAndroid))
        {
            return;
        }

        _adNetwork.LoadRewardedVideo(placementIdAndroid, extras);
    }
}
