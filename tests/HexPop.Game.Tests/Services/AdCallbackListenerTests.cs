/*
 * Checks how callbacks made on the listener of a RewardedVideoAd turn into events for its
 * subscribers. A test subscribes handlers, calls the listener directly as a network would, and
 * then runs one frame, because the handlers run from the frame loop and not inside the callback.
 * Handlers write into the _raised list, so its content shows both which events fired and in what
 * order. xUnit makes a new instance for each test, so the video and the list start empty.
 */
using HexPop.Game.Tests.Core;
using HexPop.Platform.Ads;

namespace HexPop.Game.Tests.Services;

/// <summary>
/// xUnit runs the classes of one collection one after another. These tests need that because the
/// scene, the frame queue and the log they use are shared by the whole process.
/// </summary>
[Collection(ProcessWideState.Name)]
public sealed class AdCallbackListenerTests : ServicesTest
{
    private static readonly AdInfo Info = new("show-1", "test network");
    private static readonly AdError Error = new(AdErrorCode.NoFill, "none");

    /// <summary>
    /// The recording network only stores the listener and never calls it, so each callback seen
    /// here comes from the test itself.
    /// </summary>
    private readonly RewardedVideoAd _video = new(new RecordingAdNetwork());
    private readonly List<string> _raised = [];

    private AdCallbackListener listener => _video.callbackListener;

    /// <summary>
    /// The first string must match a case in Call and the second the text that SubscribeToAllEight
    /// writes for that event, so a new row needs a change in both methods.
    /// </summary>
    public static TheoryData<string, string> Callbacks => new()
    {
        { "loaded", "Loaded p" },
        { "load failed", "LoadFail p" },
        { "play started", "PlayStart p" },
        { "play ended", "PlayEnd p" },
        { "play failed", "PlayFail p" },
        { "closed", "PlayClosed p" },
        { "clicked", "PlayClicked p" },
        { "rewarded", "Reward p" },
    };

    [Theory]
    [MemberData(nameof(Callbacks))]
    public void Each_callback_raises_its_own_event_with_the_placement_alone_in_the_next_frame(string callback, string expected)
    {
        // With a handler on all eight events, a callback that raised the wrong event, or a second
        // one, would leave an unexpected entry in the list.
        SubscribeToAllEight();

        Call(callback, "p");
        // The list is still empty here because the callback only queues its event; the frame below
        // runs it.
        Assert.Empty(_raised);
        Frame();

        Assert.Equal([expected], _raised);
    }

    [Fact]
    public void The_reward_reaches_its_subscriber_and_the_closed_callback_after_it_reaches_nobody()
    {
        _video.AddRewardEvent(placementId => _raised.Add($"reward {placementId}"));

        listener.OnRewarded("p", Info);
        listener.OnClosed("p", rewarded: true, Info);
        Frame();

        Assert.Equal(["reward p"], _raised);
        // The closed event has no subscriber in this test, and the empty log shows that raising it
        // caused no logged error.
        Assert.Empty(log.entries);
    }

    [Fact]
    public void Handlers_run_in_the_order_they_were_added_and_a_remove_takes_the_last_occurrence_away()
    {
        RewardDelegate first = _ => _raised.Add("first");
        RewardDelegate second = _ => _raised.Add("second");
        _video.AddRewardEvent(first);
        _video.AddRewardEvent(second);
        _video.AddRewardEvent(first);

        listener.OnRewarded("p", Info);
        Frame();
        // The handlers are first, second, first. Removing the last occurrence leaves first,
        // second, so the second reward adds two entries to the three of the first, five in all.
        _video.RemoveRewardEvent(first);
        listener.OnRewarded("p", Info);
        Frame();

        Assert.Equal(["first", "second", "first", "first", "second"], _raised);
    }

    [Fact]
    public void A_reward_raised_on_a_worker_thread_runs_its_handler_on_the_frame_loop_thread()
    {
        var handlerThreads = new List<int>();
        _video.AddRewardEvent(_ => handlerThreads.Add(Environment.CurrentManagedThreadId));

        var worker = new Thread(() => listener.OnRewarded("p", Info));
        worker.Start();
        // Joining the worker means that the callback has returned before the next check, so an
        // empty list shows queued work and not a thread that is still starting.
        worker.Join();
        Assert.Empty(handlerThreads);
        Frame();

        Assert.Equal([Environment.CurrentManagedThreadId], handlerThreads);
    }

    [Fact]
    public void Handlers_added_from_many_threads_at_once_are_all_kept()
    {
        const int threads = 4;
        const int handlersEach = 400;
        var calls = 0;
        // The barrier holds the workers until all four have arrived, so that their adds overlap as
        // much as possible.
        using var start = new Barrier(threads);
        var workers = Enumerable.Range(0, threads).Select(_ => new Thread(() =>
        {
            start.SignalAndWait();
            // 4 threads with 400 handlers each must give 1600 calls; an add lost to a race would
            // lower the count. The plain increment needs no lock, since the handlers run later,
            // within one frame on the test's thread.
            for (var i = 0; i < handlersEach; i++)
                _video.AddRewardEvent(_ => calls++);
        })).ToList();

        workers.ForEach(worker => worker.Start());
        workers.ForEach(worker => worker.Join());
        listener.OnRewarded("p", Info);
        Frame();

        Assert.Equal(threads * handlersEach, calls);
    }

    private void SubscribeToAllEight()
    {
        _video.AddRewardedVideoAdLoadedEvent(p => _raised.Add($"Loaded {p}"));
        _video.AddRewardedVideoAdLoadFailEvent(p => _raised.Add($"LoadFail {p}"));
        // Four events share this one method name and are told apart by the delegate type alone, so
        // each lambda is wrapped in its delegate explicitly. A bare lambda would fit several
        // overloads.
        _video.AddRewardedVideoAdPlayStartEvent(new RewardedVideoAdPlayStartDelegate(p => _raised.Add($"PlayStart {p}")));
        _video.AddRewardedVideoAdPlayStartEvent(new RewardedVideoAdPlayEndDelegate(p => _raised.Add($"PlayEnd {p}")));
        _video.AddRewardedVideoAdPlayStartEvent(new RewardedVideoAdPlayFailDelegate(p => _raised.Add($"PlayFail {p}")));
        _video.AddRewardedVideoAdPlayStartEvent(new RewardedVideoAdPlayClosedDelegate(p => _raised.Add($"PlayClosed {p}")));
        _video.AddRewardedVideoAdPlayClickedEvent(p => _raised.Add($"PlayClicked {p}"));
        _video.AddRewardEvent(p => _raised.Add($"Reward {p}"));
    }

    private void Call(string callback, string placementId)
    {
        switch (callback)
        {
            case "loaded": listener.OnVideoLoaded(placementId); break;
            case "load failed": listener.OnVideoLoadFailed(placementId, Error); break;
            case "play started": listener.OnPlayStarted(placementId, Info); break;
            case "play ended": listener.OnPlayEnded(placementId, Info); break;
            case "play failed": listener.OnPlayFailed(placementId, Error); break;
            case "closed": listener.OnClosed(placementId, rewarded: false, Info); break;
            case "clicked": listener.OnClicked(placementId, Info); break;
            case "rewarded": listener.OnRewarded(placementId, Info); break;
            // A callback name without a case fails the test at once with that name, instead of as
            // a puzzling empty list.
            default: throw new ArgumentOutOfRangeException(nameof(callback), callback, null);
        }
    }
}
