/*
 * Replaces a real ad network with one that does nothing but write down what it was asked. Callers
 * fill readyPlacements to steer the answer to the ready query, then compare Calls with an expected
 * text. It keeps the rewarded video listener without calling it, so callbacks have to be made by
 * the test.
 */
using HexPop.Platform.Ads;

namespace HexPop.Game.Tests.Services;

/// <summary>An ad network that records every call ("Load p {}") and has ready whatever placements the test says.</summary>
internal sealed class RecordingAdNetwork : IAdNetwork
{
    private readonly List<string> _calls = [];

    public HashSet<string> readyPlacements { get; } = [];

    public IRewardedVideoListener? videoListener { get; private set; }

    public IReadOnlyDictionary<string, object>? lastInterstitialExtras { get; private set; }

    public void Initialize(string appId, string appKey) => _calls.Add($"Initialize {appId} {appKey}");

    public void SetRewardedVideoListener(IRewardedVideoListener listener)
    {
        videoListener = listener;
        _calls.Add($"SetRewardedVideoListener {listener.GetType().Name}");
    }

    /// <summary>
    /// The query is recorded too, so expected texts must contain an IsReady entry for each time the
    /// code asks.
    /// </summary>
    public bool IsRewardedVideoReady(string placementId)
    {
        _calls.Add($"IsReady {placementId}");
        return readyPlacements.Contains(placementId);
    }

    /// <summary>
    /// The doubled braces print literal ones around the pairs: no extras give "Load p1 {}", and two
    /// give "Load p2 {UserId=user-7, UserExtraData=level 3}".
    /// </summary>
    public void LoadRewardedVideo(string placementId, IReadOnlyDictionary<string, string> extras) =>
        _calls.Add($"Load {placementId} {{{string.Join(", ", extras.Select(pair => $"{pair.Key}={pair.Value}"))}}}");

    public void ShowRewardedVideo(string placementId) => _calls.Add($"Show {placementId}");

    public void SetInterstitialListener(IInterstitialListener listener) =>
        _calls.Add($"SetInterstitialListener {listener.GetType().Name}");

    public void LoadInterstitial(string placementId, IReadOnlyDictionary<string, object> extras)
    {
        // The extras are kept apart from the call text, so that a test can check the type of a
        // value as well as its content.
        lastInterstitialExtras = extras;
        _calls.Add($"LoadInterstitial {placementId}");
    }

    /// <summary>The calls since construction or the last <see cref="ForgetCalls"/>, "; "-separated.</summary>
    public string Calls() => string.Join("; ", _calls);

    /// <summary>
    /// Clears only the call list; ready placements, the listener and the last extras remain.
    /// </summary>
    public void ForgetCalls() => _calls.Clear();
}
