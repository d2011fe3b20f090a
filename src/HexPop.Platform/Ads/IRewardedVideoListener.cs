/*
 * Takes a rewarded video's events; LocalAdNetwork reports a video watched to the end as
 * OnPlayStarted, OnPlayEnded, OnRewarded, then OnClosed.
 */
namespace HexPop.Platform.Ads;

/// <summary>What the rewarded-video facility reports, each with the placement it concerns.</summary>
public interface IRewardedVideoListener
{
    void OnVideoLoaded(string placementId);

    void OnVideoLoadFailed(string placementId, AdError error);

    void OnPlayStarted(string placementId, AdInfo info);

    void OnPlayEnded(string placementId, AdInfo info);

    void OnPlayFailed(string placementId, AdError error);

    /// <summary>
    /// An early close passes false and comes without OnPlayEnded or OnRewarded.
    /// </summary>
    void OnClosed(string placementId, bool rewarded, AdInfo info);

    void OnClicked(string placementId, AdInfo info);

    void OnRewarded(string placementId, AdInfo info);
}
