namespace HexPop.Platform.Ads;

/// <summary>
/// An ad network with one rewarded-video facility and one interstitial facility. Outcomes are reported through the
/// listeners, possibly on another thread than the caller's.
/// </summary>
public interface IAdNetwork
{
    /// <summary>Starts the network with the application's credentials; nothing is reported back.</summary>
    void Initialize(string appId, string appKey);

    /// <summary>The one listener of the rewarded-video facility, which gets every later callback.</summary>
    void SetRewardedVideoListener(IRewardedVideoListener listener);

    /// <summary>Whether a loaded video of the placement can be shown at once.</summary>
    bool IsRewardedVideoReady(string placementId);

    /// <summary>Asks for a video of the placement; success or failure comes through the listener.</summary>
    void LoadRewardedVideo(string placementId, IReadOnlyDictionary<string, string> extras);

    /// <summary>Shows the placement's ready video; the outcome and the reward come through the listener.</summary>
    void ShowRewardedVideo(string placementId);

    /// <summary>The one listener of the interstitial facility.</summary>
    void SetInterstitialListener(IInterstitialListener listener);

    /// <summary>Asks for an interstitial of the placement; the outcome comes through the interstitial listener.</summary>
    void LoadInterstitial(string placementId, IReadOnlyDictionary<string, object> extras);
}
