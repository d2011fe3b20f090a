using Engine;
using HexPop.Platform.Ads;

namespace HexPop;

/// <summary>
/// The game's entry to the ad network, which it initialises with the application's credentials on first use. The
/// credentials and the placement are settings with defaults; none of them is ever logged, the key least of all.
/// </summary>
public class AdsManager : Singleton<AdsManager>
{
    public const string AppIdSetting = "AdAppId";
    public const string AppKeySetting = "AdAppKey";
    public const string ContinuePlacementIdSetting = "ContinuePlacementId";
    public const string DefaultAppId = "5f1e9a3c7b2d40";
    public const string DefaultAppKey = "c93b7e0a4f18d26e5a7c31b9f04d8e62";
    public const string DefaultContinuePlacementId = "b61d0f4e8a2c97";

    private readonly string appID;
    private readonly string appkey;

    /// <summary>Set once at construction and never replaced.</summary>
    public readonly RewardedVideoAd rewardedVideoAd;

    public AdsManager()
        : this(GameServices.KeepAdNetwork())
    {
    }

    internal AdsManager(IAdNetwork adNetwork)
    {
        appID = Settings.GetString(AppIdSetting, DefaultAppId);
        appkey = Settings.GetString(AppKeySetting, DefaultAppKey);
        adNetwork.Initialize(appID, appkey);
        rewardedVideoAd = new RewardedVideoAd(adNetwork);
    }

    /// <summary>The placement of the video that buys a continue after a defeat.</summary>
    public static string ContinuePlacementId => Settings.GetString(ContinuePlacementIdSetting, DefaultContinuePlacementId);

    public void loadVideo(string placementIdAndroid) => rewardedVideoAd.loadVideo(placementIdAndroid);

    public void loadVideo(string placementIdAndroid, string test_user_id, string test_user_extra_data) =>
        rewardedVideoAd.loadVideo(placementIdAndroid, test_user_id, test_user_extra_data);

    public void showVideo(string placementIdAndroid) => rewardedVideoAd.showVideo(placementIdAndroid);
}
