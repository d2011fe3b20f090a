namespace HexPop;

/// <summary>Shows the continue video as soon as it has loaded, so that the ad can be seen without losing a game.</summary>
public static class AdPreview
{
    /// <summary>Call on the frame loop's thread once the engine has started (the settings are open).</summary>
    public static void ShowContinueVideo()
    {
        AdsManager.Instance.rewardedVideoAd.AddRewardedVideoAdLoadedEvent(ShowWhenLoaded);
        AdsManager.Instance.loadVideo(AdsManager.ContinuePlacementId);
    }

    private static void ShowWhenLoaded(string placementId)
    {
        if (placementId != AdsManager.ContinuePlacementId)
        {
            return;
        }

        AdsManager.Instance.rewardedVideoAd.RemoveRewardedVideoAdLoadedEvent(ShowWhenLoaded);
        AdsManager.Instance.showVideo(placementId);
    }
}
