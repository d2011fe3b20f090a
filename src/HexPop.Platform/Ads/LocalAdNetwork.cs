using Engine;
using HexPop.Platform.Backend;

namespace HexPop.Platform.Ads;

/// <summary>
/// An ad network that runs on this machine. A load makes the placement's video ready after
/// <see cref="LoadDelay"/>; a show plays it as an overlay above everything in the window (see
/// <see cref="RewardedVideoOverlay"/>). Every callback arrives from a background thread, one after another in the
/// order of the events, as a real network's would. With the setting <see cref="LoadsFailSetting"/> on, or with
/// credentials not of the network's form, every load fails.
/// </summary>
public sealed class LocalAdNetwork : IAdNetwork, IDisposable
{
    private const int AppIdLength = 14;
    private const int AppKeyLength = 32;
    private static readonly System.Buffers.SearchValues<char> LowerHexDigits = System.Buffers.SearchValues.Create("0123456789abcdef");

    /// <summary>A whole-number setting: anything but 0 makes every load fail (the no-fill case).</summary>
    public const string LoadsFailSetting = "AdLoadsFail";

    public const string NetworkName = "HexPop local ads";

    /// <summary>How long a load takes.</summary>
    public static readonly TimeSpan LoadDelay = TimeSpan.FromSeconds(1.5);

    /// <summary>How long the rewarded video plays.</summary>
    public static readonly TimeSpan VideoLength = TimeSpan.FromSeconds(5);

    private readonly TimeProvider _clock;
    private readonly SerialWorker _callbacks = new();
    private readonly Lock _gate = new();
    private readonly Dictionary<string, VideoState> _videos = new(StringComparer.Ordinal);
    private readonly List<Task> _loads = [];
    private AdErrorCode? _credentialFault = AdErrorCode.NotInitialized;
    private IRewardedVideoListener? _videoListener;
    private IInterstitialListener? _interstitialListener;
    private int _shows;

    /// <param name="clock">Times the loads and the video; the system clock by default.</param>
    public LocalAdNetwork(TimeProvider? clock = null) => _clock = clock ?? TimeProvider.System;

    private enum VideoState
    {
        Loading,
        Ready,
    }

    public void Initialize(string appId, string appKey)
    {
        ArgumentNullException.ThrowIfNull(appId);
        ArgumentNullException.ThrowIfNull(appKey);
        var valid = IsLowerHex(appId, AppIdLength) && IsLowerHex(appKey, AppKeyLength);
        lock (_gate)
            _credentialFault = valid ? null : AdErrorCode.InvalidCredentials;
        // The credentials themselves are configuration, kept out of the log.
        if (valid)
        {
            Log.Info("Ads: the local ad network is initialised.");
            MainThread.Enqueue(() => RewardedVideoOverlay.Prepare(_clock, VideoLength));
        }
        else
            Log.Error("Ads: the application identifier or key is not of the network's form; no ad will load.");
    }

    public void SetRewardedVideoListener(IRewardedVideoListener listener)
    {
        ArgumentNullException.ThrowIfNull(listener);
        Volatile.Write(ref _videoListener, listener);
    }

    public void SetInterstitialListener(IInterstitialListener listener)
    {
        ArgumentNullException.ThrowIfNull(listener);
        Volatile.Write(ref _interstitialListener, listener);
    }

    public bool IsRewardedVideoReady(string placementId)
    {
        ArgumentNullException.ThrowIfNull(placementId);
        lock (_gate)
            return _videos.TryGetValue(placementId, out var state) && state == VideoState.Ready;
    }

    /// <summary>A placement already loading or ready takes no second load.</summary>
    public void LoadRewardedVideo(string placementId, IReadOnlyDictionary<string, string> extras)
    {
        ArgumentNullException.ThrowIfNull(placementId);
        ArgumentNullException.ThrowIfNull(extras);
        lock (_gate)
        {
            if (!_videos.TryAdd(placementId, VideoState.Loading))
                return;
        }
        FinishLoadLater(placementId);
    }

    // Apart from the check above, so that a load asked for again while one runs (at every score change) makes no
    // closure.
    private void FinishLoadLater(string placementId)
    {
        AfterLoadDelay(() =>
        {
            var fault = LoadFault();
            lock (_gate)
            {
                if (fault is null)
                    _videos[placementId] = VideoState.Ready;
                else
                    _videos.Remove(placementId);
            }
            ToVideoListener(listener =>
            {
                if (fault is { } code)
                    listener.OnVideoLoadFailed(placementId, LoadError(code));
                else
                    listener.OnVideoLoaded(placementId);
            });
        });
    }

    /// <summary>
    /// Plays the ready video on the frame loop's thread, from the next frame on. A placement with no ready video
    /// is reported as a failed show.
    /// </summary>
    public void ShowRewardedVideo(string placementId)
    {
        ArgumentNullException.ThrowIfNull(placementId);
        AdInfo? info = null;
        lock (_gate)
        {
            if (_videos.TryGetValue(placementId, out var state) && state == VideoState.Ready)
            {
                _videos.Remove(placementId);
                info = new AdInfo($"show-{++_shows}", NetworkName);
            }
        }
        if (info is null)
        {
            ToVideoListener(listener => listener.OnPlayFailed(placementId, new AdError(AdErrorCode.NotReady, "No video is ready.")));
            return;
        }
        MainThread.Enqueue(() =>
        {
            RewardedVideoOverlay.Open(
                _clock,
                VideoLength,
                clicked: () => ToVideoListener(listener => listener.OnClicked(placementId, info)),
                closed: watched => ToVideoListener(listener =>
                {
                    if (watched)
                    {
                        listener.OnPlayEnded(placementId, info);
                        listener.OnRewarded(placementId, info);
                    }
                    listener.OnClosed(placementId, watched, info);
                }));
            ToVideoListener(listener => listener.OnPlayStarted(placementId, info));
        });
    }

    public void LoadInterstitial(string placementId, IReadOnlyDictionary<string, object> extras)
    {
        ArgumentNullException.ThrowIfNull(placementId);
        ArgumentNullException.ThrowIfNull(extras);
        AfterLoadDelay(() =>
        {
            var fault = LoadFault();
            var listener = Volatile.Read(ref _interstitialListener);
            if (listener is null)
                return;
            Deliver(() =>
            {
                if (fault is { } code)
                    listener.OnLoadFailed(placementId, LoadError(code));
                else
                    listener.OnLoaded(placementId);
            });
        });
    }

    /// <summary>
    /// Completes once every load asked for so far has ended (its delay has passed on the clock) and every callback
    /// up to then has been delivered.
    /// </summary>
    public async Task WhenIdle()
    {
        Task[] loads;
        lock (_gate)
            loads = [.. _loads];
        await Task.WhenAll(loads).ConfigureAwait(false);
        await _callbacks.WhenIdle().ConfigureAwait(false);
    }

    /// <summary>Delivers the callbacks already due; loads still waiting are dropped.</summary>
    public void Dispose() => _callbacks.Dispose();

    private void AfterLoadDelay(Action complete)
    {
        var load = CompleteLaterAsync(complete);
        lock (_gate)
        {
            _loads.RemoveAll(task => task.IsCompleted);
            _loads.Add(load);
        }
    }

    private async Task CompleteLaterAsync(Action complete)
    {
        await Task.Delay(LoadDelay, _clock).ConfigureAwait(false);
        complete();
    }

    private AdErrorCode? LoadFault()
    {
        lock (_gate)
        {
            if (_credentialFault is { } fault)
                return fault;
        }
        return Settings.GetInt(LoadsFailSetting) != 0 ? AdErrorCode.NoFill : null;
    }

    private static AdError LoadError(AdErrorCode code) => code switch
    {
        AdErrorCode.NotInitialized => new AdError(code, "The ad network is not initialised."),
        AdErrorCode.InvalidCredentials => new AdError(code, "The application credentials are not valid."),
        _ => new AdError(code, "No ad is available."),
    };

    private void ToVideoListener(Action<IRewardedVideoListener> callback)
    {
        var listener = Volatile.Read(ref _videoListener);
        if (listener is not null)
            Deliver(() => callback(listener));
    }

    private void Deliver(Action callback)
    {
        try
        {
            _callbacks.Post(() =>
            {
                try
                {
                    callback();
                }
#pragma warning disable CA1031 // a failing listener must not stop the callbacks after it; it is logged instead
                catch (Exception exception)
#pragma warning restore CA1031
                {
                    Log.Exception(exception, "Ads: a listener callback failed");
                }
                return Task.CompletedTask;
            });
        }
        catch (ObjectDisposedException)
        {
            // A load that ends after the network was disposed has nobody left to tell.
        }
    }

    // Checked by hand: the regular expression library costs the game's start more than the check is worth.
    private static bool IsLowerHex(string text, int length) =>
        text.Length == length && text.AsSpan().IndexOfAnyExcept(LowerHexDigits) < 0;
}
