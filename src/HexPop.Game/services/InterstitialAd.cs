/*
 * Registers its own callback object as the ad network's interstitial listener on construction and
 * sends load requests to that same network.
 */
using HexPop.Platform.Ads;

namespace HexPop;

/// <summary>The game's side of the ad network's interstitials; nothing in the game creates one.</summary>
public class InterstitialAd
{
    public readonly InterstitalCallback callback;

    private readonly IAdNetwork _adNetwork;

    public InterstitialAd()
        : this(GameServices.handedIn.adNetwork)
    {
    }

    internal InterstitialAd(IAdNetwork adNetwork)
    {
        _adNetwork = adNetwork;
        callback = new InterstitalCallback();
        adNetwork.SetInterstitialListener(callback);
    }

    /// <summary>
    /// Unlike the rewarded videos' load, this asks for no readiness first: each call reaches the
    /// network with a new set of extras.
    /// </summary>
    public void loadInterstitialAd(string mPlacementId_interstitial_all) =>
        _adNetwork.LoadInterstitial(mPlacementId_interstitial_all, new Dictionary<string, object>
        {
            ["UseRewardedVideoAsInterstitial"] = "0",
        });
}
