using System.Collections.Concurrent;
using System.Diagnostics;
using HexPop.Server.Configuration;
using HexPop.Server.Observability;

namespace HexPop.Server.Verification;

/// <summary>
/// Plays replays again on threads of its own, never on the request threads, a bounded number at a time, so that a
/// flood of uploads waits here (or is turned away when the queue is full) while the other calls go on.
/// </summary>
internal sealed class ReplayQueue : IDisposable
{
    private readonly BlockingCollection<Job> _jobs;
    private readonly Thread[] _verifiers;
    private readonly int _nice;
    private readonly ILogger<ReplayQueue> _log;
    private readonly ServerMetrics _metrics;
    private int _niceFailures;

    public ReplayQueue(ServerSettings settings, ILogger<ReplayQueue> log, ServerMetrics metrics)
    {
        ArgumentNullException.ThrowIfNull(settings);
        _log = log;
        _metrics = metrics;
        _jobs = new BlockingCollection<Job>(settings.Leaderboard.VerificationQueue);
        _nice = settings.Leaderboard.VerifierNice;
        _verifiers = [.. Enumerable.Range(0, settings.Leaderboard.VerifierThreads).Select(index => new Thread(Verify) { IsBackground = true, Name = $"replay verifier {index}" })];
        // Ready once every verifier weighs what it is to weigh.
        using var weighed = new CountdownEvent(_verifiers.Length);
        foreach (var verifier in _verifiers)
            verifier.Start(weighed);
        weighed.Wait();
    }

    /// <summary>
    /// The outcome of playing <paramref name="replay"/> again, or of its <see cref="ReplayFormatException"/>; null
    /// when the queue is full. A job whose caller gave up before its turn is dropped unplayed.
    /// </summary>
    public Task<ReplayOutcome>? TryVerify(byte[] replay, CancellationToken cancellationToken)
    {
        var job = new Job(replay, new TaskCompletionSource<ReplayOutcome>(TaskCreationOptions.RunContinuationsAsynchronously), Stopwatch.GetTimestamp(), cancellationToken);
        // Counted before it is added, so that a verifier taking it at once never counts it out first.
        _metrics.Queued();
        if (_jobs.TryAdd(job))
            return job.Outcome.Task;
        _metrics.NotQueued();
        return null;
    }

    /// <summary>Takes no more replays, plays those already taken, and waits for the verifiers to end.</summary>
    public void Dispose()
    {
        _jobs.CompleteAdding();
        foreach (var verifier in _verifiers)
            verifier.Join();
        _jobs.Dispose();
    }

    private void Verify(object? weighed)
    {
        // Said once for all the verifiers.
        if (_nice != 0 && !ThreadNiceness.Set(_nice) && Interlocked.Increment(ref _niceFailures) == 1)
            StartupLog.VerifierNiceNotSet(_log, _nice);
        ((CountdownEvent)weighed!).Signal();
        foreach (var job in _jobs.GetConsumingEnumerable())
        {
            var started = Stopwatch.GetTimestamp();
            _metrics.Dequeued(Stopwatch.GetElapsedTime(job.Queued, started));
            if (job.CancellationToken.IsCancellationRequested)
            {
                job.Outcome.SetCanceled(job.CancellationToken);
                continue;
            }
            try
            {
                job.Outcome.SetResult(ReplayVerifier.Verify(job.Replay));
            }
#pragma warning disable CA1031 // whatever playing the replay raised is its caller's answer; the verifier goes on
            catch (Exception failure)
#pragma warning restore CA1031
            {
                job.Outcome.SetException(failure);
            }
            _metrics.Verified(Stopwatch.GetElapsedTime(started));
        }
    }

    private sealed record Job(byte[] Replay, TaskCompletionSource<ReplayOutcome> Outcome, long Queued, CancellationToken CancellationToken);
}
