/*
 * Turns each ad callback into a line of text, so a test can compare a whole sequence in one
 * assertion. All callbacks go through Add, which also notes the calling thread. The collections
 * are concurrent because callbacks come from other threads than the test's. Lines for
 * interstitials start with "interstitial", which keeps them apart from rewarded videos in the
 * shared queue.
 */
using System.Collections.Concurrent;
using HexPop.Platform.Ads;

namespace HexPop.Platform.Tests.Services;

/// <summary>Records the network's callbacks ("rewarded p") and the threads they came on.</summary>
internal sealed class RecordingVideoListener : IRewardedVideoListener, IInterstitialListener
{
    private readonly ConcurrentQueue<string> _callbacks = new();

    /// <summary>
    /// A bag keeps duplicates but no order, so it can tell whether a thread ever called, not which
    /// callback it made.
    /// </summary>
    public ConcurrentBag<int> threads { get; } = [];

    /// <summary>
    /// Each read copies the queue in order of arrival; callbacks that come later do not change a
    /// list already taken.
    /// </summary>
    public IReadOnlyList<string> callbacks => [.. _callbacks];

    public void OnVideoLoaded(string placementId) => Add($"loaded {placementId}");

    public void OnVideoLoadFailed(string placementId, AdError error) => Add($"load failed {placementId} {error.Code}");

    public void OnPlayStarted(string placementId, AdInfo info) => Add($"started {placementId}");

    public void OnPlayEnded(string placementId, AdInfo info) => Add($"ended {placementId}");

    public void OnPlayFailed(string placementId, AdError error) => Add($"play failed {placementId} {error.Code}");

    public void OnClosed(string placementId, bool rewarded, AdInfo info) => Add($"closed {placementId} rewarded={rewarded}");

    public void OnClicked(string placementId, AdInfo info) => Add($"clicked {placementId}");

    public void OnRewarded(string placementId, AdInfo info) => Add($"rewarded {placementId}");

    /// <summary>
    /// The interstitial methods are implemented explicitly because OnClicked has the same signature
    /// in both interfaces, and one shared method could not tell the two apart.
    /// </summary>
    void IInterstitialListener.OnLoaded(string placementId) => Add($"interstitial loaded {placementId}");

    void IInterstitialListener.OnLoadFailed(string placementId, AdError error) => Add($"interstitial load failed {placementId} {error.Code}");

    void IInterstitialListener.OnShown(string placementId, AdInfo info) => Add($"interstitial shown {placementId}");

    void IInterstitialListener.OnShowFailed(string placementId, AdError error, AdInfo info) => Add($"interstitial show failed {placementId}");

    void IInterstitialListener.OnVideoStarted(string placementId, AdInfo info) => Add($"interstitial started {placementId}");

    void IInterstitialListener.OnVideoEnded(string placementId, AdInfo info) => Add($"interstitial ended {placementId}");

    void IInterstitialListener.OnVideoFailed(string placementId, AdError error, AdInfo info) => Add($"interstitial failed {placementId}");

    void IInterstitialListener.OnClicked(string placementId, AdInfo info) => Add($"interstitial clicked {placementId}");

    void IInterstitialListener.OnClosed(string placementId, AdInfo info) => Add($"interstitial closed {placementId}");

    private void Add(string callback)
    {
        // The thread is noted before the line is queued, so a line that can be seen already has
        // its thread in the bag.
        threads.Add(Environment.CurrentManagedThreadId);
        _callbacks.Enqueue(callback);
    }
}
