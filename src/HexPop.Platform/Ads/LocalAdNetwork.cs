using System.Collections.Concurrent;
using Engine;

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
    private readonly AdCallbacks _callbacks = new();
    private readonly Lock _gate = new();
    private readonly Dictionary<string, VideoPlacement> _videos = new(StringComparer.Ordinal);
    private readonly List<InterstitialLoad> _interstitialLoads = [];
    private readonly ConcurrentQueue<VideoPlacement> _toArm = new();
    private readonly SignalledWorker _loads;
    private AdErrorCode? _credentialFault = AdErrorCode.NotInitialized;
    private IRewardedVideoListener? _videoListener;
    private IInterstitialListener? _interstitialListener;
    private int _shows;
    private int _loading;
    private TaskCompletionSource? _loadsEnded;

    /// <param name="clock">Times the loads and the video; the system clock by default.</param>
    public LocalAdNetwork(TimeProvider? clock = null)
    {
        _clock = clock ?? TimeProvider.System;
        _loads = new SignalledWorker("ad loads", ArmLoads);
    }

    private enum VideoState
    {
        None,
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
            return _videos.TryGetValue(placementId, out var video) && video.state == VideoState.Ready;
    }

    /// <summary>A placement already loading or ready takes no second load.</summary>
    public void LoadRewardedVideo(string placementId, IReadOnlyDictionary<string, string> extras)
    {
        ArgumentNullException.ThrowIfNull(placementId);
        ArgumentNullException.ThrowIfNull(extras);
        VideoPlacement? video;
        lock (_gate)
        {
            if (!_videos.TryGetValue(placementId, out video))
            {
                video = new VideoPlacement(this, placementId);
                _videos.Add(placementId, video);
            }
            else if (video.state != VideoState.None)
                return;
            video.state = VideoState.Loading;
            video.askedAt = _clock.GetTimestamp();
            _loading++;
        }
        _toArm.Enqueue(video);
        _loads.Signal();
    }

    /// <summary>
    /// Plays the ready video on the frame loop's thread, from the next frame on. A placement with no ready video
    /// is reported as a failed show.
    /// </summary>
    public void ShowRewardedVideo(string placementId)
    {
        ArgumentNullException.ThrowIfNull(placementId);
        VideoPlacement? shown = null;
        lock (_gate)
        {
            if (_videos.TryGetValue(placementId, out var video) && video.state == VideoState.Ready)
            {
                video.state = VideoState.None;
                video.show = ++_shows;
                shown = video;
            }
        }
        if (shown is null)
            ToVideoListener(AdCallbacks.Kind.PlayFailed, placementId);
        else
            MainThread.Enqueue(shown.open);
    }

    public void LoadInterstitial(string placementId, IReadOnlyDictionary<string, object> extras)
    {
        ArgumentNullException.ThrowIfNull(placementId);
        ArgumentNullException.ThrowIfNull(extras);
        var load = new InterstitialLoad(this, placementId);
        // Under the gate, so that the load is listed with its timer before the timer can end it.
        lock (_gate)
        {
            _loading++;
            _interstitialLoads.Add(load);
            load.timer = _clock.CreateTimer(static state => ((InterstitialLoad)state!).End(), load, LoadDelay, Timeout.InfiniteTimeSpan);
        }
    }

    /// <summary>
    /// Completes once every load asked for so far has ended (its delay has passed on the clock) and every callback
    /// up to then has been delivered.
    /// </summary>
    public async Task WhenIdle()
    {
        Task loads;
        lock (_gate)
            loads = _loading == 0 ? Task.CompletedTask : (_loadsEnded ??= new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously)).Task;
        await loads.ConfigureAwait(false);
        await _callbacks.WhenIdle().ConfigureAwait(false);
    }

    /// <summary>Delivers the callbacks already due; loads still waiting are dropped.</summary>
    public void Dispose()
    {
        _loads.Dispose();
        lock (_gate)
        {
            foreach (var video in _videos.Values)
                video.timer.Dispose();
            foreach (var load in _interstitialLoads)
                load.timer?.Dispose();
            _interstitialLoads.Clear();
        }
        _callbacks.Dispose();
    }

    // On the loads' own thread: a timer armed on the frame loop's thread made some 50 to 90 B whenever it met the
    // timers' own thread in their queue. Each load ends its delay after it was asked for, however late it is armed.
    private void ArmLoads()
    {
        while (_toArm.TryDequeue(out var video))
        {
            // A load whose time passed before it was armed ends now: a timer armed for no time waits, on some
            // clocks, for their next tick, and one that never comes left the load waiting for ever.
            var left = LoadDelay - _clock.GetElapsedTime(video.askedAt);
            if (left > TimeSpan.Zero)
                video.timer.Change(left, Timeout.InfiniteTimeSpan);
            else
                EndVideoLoad(video);
        }
    }

    private void EndVideoLoad(VideoPlacement video)
    {
        var fault = LoadFault();
        lock (_gate)
            video.state = fault is null ? VideoState.Ready : VideoState.None;
        if (fault is { } code)
            ToVideoListener(AdCallbacks.Kind.VideoLoadFailed, video.id, fault: code);
        else
            ToVideoListener(AdCallbacks.Kind.VideoLoaded, video.id);
        LoadEnded();
    }

    private void EndInterstitialLoad(InterstitialLoad load)
    {
        lock (_gate)
            _interstitialLoads.Remove(load);
        load.timer?.Dispose();
        var fault = LoadFault();
        if (Volatile.Read(ref _interstitialListener) is { } listener)
        {
            if (fault is { } code)
                _callbacks.ToInterstitialListener(listener, AdCallbacks.Kind.InterstitialLoadFailed, load.placementId, code);
            else
                _callbacks.ToInterstitialListener(listener, AdCallbacks.Kind.InterstitialLoaded, load.placementId);
        }
        LoadEnded();
    }

    // After the load's callback was asked for, so that a wait for idleness finds it.
    private void LoadEnded()
    {
        TaskCompletionSource? ended = null;
        lock (_gate)
        {
            if (--_loading == 0)
                (ended, _loadsEnded) = (_loadsEnded, null);
        }
        ended?.SetResult();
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

    private void ToVideoListener(AdCallbacks.Kind kind, string placementId, int show = 0, bool watched = false, AdErrorCode fault = default)
    {
        if (Volatile.Read(ref _videoListener) is { } listener)
            _callbacks.ToVideoListener(listener, kind, placementId, show, watched, fault);
    }

    // Checked by hand: the regular expression library costs the game's start more than the check is worth.
    private static bool IsLowerHex(string text, int length) =>
        text.Length == length && text.AsSpan().IndexOfAnyExcept(LowerHexDigits) < 0;

    /// <summary>
    /// A rewarded video's placement, kept from its first load on with its timer and the handlers of its shows, so
    /// that a later load or show makes nothing: each made a task, a timer and closures over the placement and the
    /// show's details, 1 to 1.4 KB a continue, most of it on the frame loop's thread.
    /// </summary>
    private sealed class VideoPlacement
    {
        private readonly LocalAdNetwork _network;
        private readonly Action _clicked;
        private readonly Action<bool> _closed;

        public VideoPlacement(LocalAdNetwork network, string id)
        {
            _network = network;
            this.id = id;
            timer = network._clock.CreateTimer(static state => ((VideoPlacement)state!).EndLoad(), this, Timeout.InfiniteTimeSpan,
                Timeout.InfiniteTimeSpan);
            open = Open;
            _clicked = () => _network.ToVideoListener(AdCallbacks.Kind.Clicked, id, show);
            _closed = watched => _network.ToVideoListener(AdCallbacks.Kind.Closed, id, show, watched);
        }

        public string id { get; }

        /// <summary>Ends a load once its delay has passed.</summary>
        public ITimer timer { get; }

        /// <summary>Opens the video of the show last started, on the frame loop's thread.</summary>
        public Action open { get; }

        // Under the network's gate.
        public VideoState state { get; set; }

        public long askedAt { get; set; }

        public int show { get; set; }

        private void EndLoad() => _network.EndVideoLoad(this);

        private void Open()
        {
            RewardedVideoOverlay.Open(_network._clock, VideoLength, _clicked, _closed);
            _network.ToVideoListener(AdCallbacks.Kind.PlayStarted, id, show);
        }
    }

    private sealed class InterstitialLoad(LocalAdNetwork network, string placementId)
    {
        public string placementId { get; } = placementId;

        // Set under the network's gate, before the timer can fire.
        public ITimer? timer { get; set; }

        public void End() => network.EndInterstitialLoad(this);
    }
}
