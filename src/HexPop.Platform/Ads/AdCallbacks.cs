using System.Collections.Concurrent;
using Engine;

namespace HexPop.Platform.Ads;

/// <summary>
/// The local network's callbacks, delivered on a thread of their own one after another in the order they were asked
/// for. Each waits as a value in a queue, so asking for one makes nothing once the queue has room: a closure per
/// callback, posted to a worker the thread pool runs, made some 100 B each, the video's on the frame loop's thread.
/// The details of a show are made on the callbacks' thread, once for each show.
/// </summary>
internal sealed class AdCallbacks : IDisposable
{
    private static readonly AdError NotReady = new(AdErrorCode.NotReady, "No video is ready.");

    private readonly ConcurrentQueue<AdCallback> _due = new();
    private readonly SignalledWorker _worker;
    private bool _closed;

    // Only the worker's thread reads and writes these.
    private AdInfo? _info;
    private int _infoShow;

    public AdCallbacks() => _worker = new SignalledWorker("ad callbacks", DeliverDue);

    public enum Kind
    {
        VideoLoaded,
        VideoLoadFailed,
        PlayFailed,
        PlayStarted,
        Clicked,
        Closed,
        InterstitialLoaded,
        InterstitialLoadFailed,
        Idle,
    }

    /// <summary>
    /// Tells <paramref name="listener"/> of the rewarded video <paramref name="placementId"/>: its show number
    /// <paramref name="show"/>, <paramref name="watched"/> to the end for a close (ended and rewarded first), the
    /// fault of a failed load.
    /// </summary>
    public void ToVideoListener(IRewardedVideoListener listener, Kind kind, string placementId, int show = 0, bool watched = false,
        AdErrorCode fault = default) =>
        Deliver(new AdCallback(kind, placementId, show, watched, fault, listener));

    public void ToInterstitialListener(IInterstitialListener listener, Kind kind, string placementId, AdErrorCode fault = default) =>
        Deliver(new AdCallback(kind, placementId, 0, false, fault, listener));

    /// <summary>Completes when every callback asked for before it has been delivered.</summary>
    public Task WhenIdle()
    {
        var idle = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
        Deliver(new AdCallback(Kind.Idle, string.Empty, 0, false, default, idle));
        return Volatile.Read(ref _closed) ? Task.CompletedTask : idle.Task;
    }

    /// <summary>Delivers the callbacks already asked for; later ones are dropped.</summary>
    public void Dispose()
    {
        Volatile.Write(ref _closed, true);
        _worker.Dispose();
    }

    private void Deliver(AdCallback callback)
    {
        // A load that ends after the network was disposed has nobody left to tell.
        if (Volatile.Read(ref _closed))
            return;
        _due.Enqueue(callback);
        try
        {
            _worker.Signal();
        }
        catch (ObjectDisposedException)
        {
            // Disposed since the check above.
        }
    }

    private void DeliverDue()
    {
        while (_due.TryDequeue(out var callback))
        {
            try
            {
                Run(callback);
            }
#pragma warning disable CA1031 // a failing listener must not stop the callbacks after it; it is logged instead
            catch (Exception exception)
#pragma warning restore CA1031
            {
                Log.Exception(exception, "Ads: a listener callback failed");
            }
        }
    }

    private void Run(AdCallback callback)
    {
        var id = callback.placementId;
        switch (callback.kind)
        {
            case Kind.Idle:
                ((TaskCompletionSource)callback.to).SetResult();
                return;
            case Kind.InterstitialLoaded:
                ((IInterstitialListener)callback.to).OnLoaded(id);
                return;
            case Kind.InterstitialLoadFailed:
                ((IInterstitialListener)callback.to).OnLoadFailed(id, LoadError(callback.fault));
                return;
        }
        var video = (IRewardedVideoListener)callback.to;
        switch (callback.kind)
        {
            case Kind.VideoLoaded:
                video.OnVideoLoaded(id);
                break;
            case Kind.VideoLoadFailed:
                video.OnVideoLoadFailed(id, LoadError(callback.fault));
                break;
            case Kind.PlayFailed:
                video.OnPlayFailed(id, NotReady);
                break;
            case Kind.PlayStarted:
                video.OnPlayStarted(id, InfoOf(callback.show));
                break;
            case Kind.Clicked:
                video.OnClicked(id, InfoOf(callback.show));
                break;
            case Kind.Closed:
                var info = InfoOf(callback.show);
                if (callback.watched)
                {
                    video.OnPlayEnded(id, info);
                    video.OnRewarded(id, info);
                }
                video.OnClosed(id, callback.watched, info);
                break;
        }
    }

    private AdInfo InfoOf(int show)
    {
        if (_info is null || _infoShow != show)
        {
            _info = new AdInfo($"show-{show}", LocalAdNetwork.NetworkName);
            _infoShow = show;
        }
        return _info;
    }

    private static AdError LoadError(AdErrorCode code) => code switch
    {
        AdErrorCode.NotInitialized => new AdError(code, "The ad network is not initialised."),
        AdErrorCode.InvalidCredentials => new AdError(code, "The application credentials are not valid."),
        _ => new AdError(code, "No ad is available."),
    };

    // To whom: the listener of the kind's facility, or what waits for idleness.
    private readonly record struct AdCallback(Kind kind, string placementId, int show, bool watched, AdErrorCode fault, object to);
}
