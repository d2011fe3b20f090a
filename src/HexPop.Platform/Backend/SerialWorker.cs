using System.Threading.Channels;

namespace HexPop.Platform.Backend;

/// <summary>Runs posted jobs one after another, in posting order, off the caller's thread.</summary>
internal sealed class SerialWorker : IDisposable
{
    private readonly Channel<Func<Task>> _jobs = Channel.CreateUnbounded<Func<Task>>(new UnboundedChannelOptions { SingleReader = true });
    private readonly Task _loop;

    public SerialWorker() => _loop = Task.Run(RunAsync);

    /// <summary>Queues a job; it must not throw.</summary>
    public void Post(Func<Task> job) => ObjectDisposedException.ThrowIf(!_jobs.Writer.TryWrite(job), this);

    /// <summary>Completes when every job posted before it has run.</summary>
    public Task WhenIdle()
    {
        var idle = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
        Post(() =>
        {
            idle.SetResult();
            return Task.CompletedTask;
        });
        return idle.Task;
    }

    /// <summary>Takes no more jobs and waits until those already posted have run.</summary>
    public void Dispose()
    {
        _jobs.Writer.TryComplete();
        _loop.GetAwaiter().GetResult();
    }

    private async Task RunAsync()
    {
        await foreach (var job in _jobs.Reader.ReadAllAsync().ConfigureAwait(false))
            await job().ConfigureAwait(false);
    }
}
