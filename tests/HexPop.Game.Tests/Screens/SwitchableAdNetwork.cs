using HexPop.Platform.Ads;

namespace HexPop.Game.Tests.Screens;

/// <summary>
/// The ad network of the whole test run. The ads manager is made once per process and keeps its network, so this
/// stands in for it and forwards to a network that each test switches in, giving it the credentials and the
/// listeners the manager gave at its creation.
/// </summary>
internal sealed class SwitchableAdNetwork(IAdNetwork first) : IAdNetwork
{
    private IAdNetwork _target = first;
    private (string AppId, string AppKey)? _credentials;
    private IRewardedVideoListener? _videoListener;
    private IInterstitialListener? _interstitialListener;

    /// <summary>Forwards to <paramref name="target"/> from now on, after giving it what the old one was given.</summary>
    public void SwitchTo(IAdNetwork target)
    {
        _target = target;
        if (_credentials is var (appId, appKey))
        {
            target.Initialize(appId, appKey);
        }

        if (_videoListener is not null)
        {
            target.SetRewardedVideoListener(_videoListener);
        }

        if (_interstitialListener is not null)
        {
            target.SetInterstitialListener(_interstitialListener);
        }
    }

    public void Initialize(string appId, string appKey)
    {
        _credentials = (appId, appKey);
        _target.Initialize(appId, appKey);
    }

    public void SetRewardedVideoListener(IRewardedVideoListener listener)
    {
        _videoListener = listener;
        _target.SetRewardedVideoListener(listener);
    }

    public void SetInterstitialListener(IInterstitialListener listener)
    {
        _interstitialListener = listener;
        _target.SetInterstitialListener(listener);
    }

    public bool IsRewardedVideoReady(string placementId) => _target.IsRewardedVideoReady(placementId);

    public void LoadRewardedVideo(string placementId, IReadOnlyDictionary<string, string> extras) =>
        _target.LoadRewardedVideo(placementId, extras);

    public void ShowRewardedVideo(string placementId) => _target.ShowRewardedVideo(placementId);

    public void LoadInterstitial(string placementId, IReadOnlyDictionary<string, object> extras) =>
        _target.LoadInterstitial(placementId, extras);
}
