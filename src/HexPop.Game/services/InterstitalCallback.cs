/*
 * Gives the ad network an interstitial listener whose callbacks all have empty bodies;
 * InterstitialAd makes one and registers it in its constructor. The network may call from another
 * thread than the caller's, so a body that touches screens or game state has to go through
 * MainThread.Enqueue, as AdCallbackListener does.
 */
using HexPop.Platform.Ads;

namespace HexPop;

/// <summary>The interstitial listener; the game shows no interstitials, so every callback is ignored.</summary>
public class InterstitalCallback : IInterstitialListener
{
    public void OnLoaded(string placementId)
    {
    }

    public void OnLoadFailed(string placementId, AdError error)
    {
    }

    public void OnShown(string placementId, AdInfo info)
    {
    }

    public void OnShowFailed(string placementId, AdError error, AdInfo info)
    {
    }

    public void OnVideoStarted(string placementId, AdInfo info)
    {
    }

    public void OnVideoEnded(string placementId, AdInfo info)
    {
    }

    public void OnVideoFailed(string placementId, AdError error, AdInfo info)
    {
    }

    public void OnClicked(string placementId, AdInfo info)
    {
    }

    public void OnClosed(string placementId, AdInfo info)
    {
    }
}
