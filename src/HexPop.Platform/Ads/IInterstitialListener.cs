/*
 * Takes interstitial events from an ad network; LocalAdNetwork answers a load with either OnLoaded
 * or OnLoadFailed, on its callback worker rather than on the thread that asked for the load.
 */
namespace HexPop.Platform.Ads;

/// <summary>What the interstitial facility reports, each with the placement it concerns.</summary>
public interface IInterstitialListener
{
    void OnLoaded(string placementId);

    void OnLoadFailed(string placementId, AdError error);

    void OnShown(string placementId, AdInfo info);

    void OnShowFailed(string placementId, AdError error, AdInfo info);

    void OnVideoStarted(string placementId, AdInfo info);

    void OnVideoEnded(string placementId, AdInfo info);

    void OnVideoFailed(string placementId, AdError error, AdInfo info);

    void OnClicked(string placementId, AdInfo info);

    void OnClosed(string placementId, AdInfo info);
}
