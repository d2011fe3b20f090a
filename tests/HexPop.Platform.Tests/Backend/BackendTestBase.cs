using Engine;
using HexPop.Platform.Backend;

namespace HexPop.Platform.Tests.Backend;

/// <summary>A fresh data folder, a clean main-thread queue and a recording of the log for every test.</summary>
public abstract class BackendTestBase : IDisposable
{
    private static readonly TimeSpan CallLimit = TimeSpan.FromSeconds(30);

    private readonly bool _wroteToConsole = Log.writesToConsole;

    protected BackendTestBase()
    {
        Scene.Reset();
        Log.writesToConsole = false;
        LogLines = Log.Capture();
    }

    internal TempFolder Folder { get; } = new();

    internal LogCapture LogLines { get; }

    public void Dispose()
    {
        Dispose(true);
        GC.SuppressFinalize(this);
    }

    protected virtual void Dispose(bool disposing)
    {
        if (!disposing)
            return;
        LogLines.Dispose();
        Log.writesToConsole = _wroteToConsole;
        Scene.Reset();
        Folder.Dispose();
    }

    internal EmbeddedBackend NewBackend() => new(Folder.Path, lockWaitSeconds: 1);

    /// <summary>
    /// Waits (bounded) until the backend has queued every answer (<paramref name="whenIdle"/> is its own wait), then
    /// runs one frame on this thread.
    /// </summary>
    internal static async Task AnswerAsync(Func<Task> whenIdle)
    {
        await whenIdle().WaitAsync(CallLimit);
        Scene.Tick(0f);
    }

    /// <summary>
    /// Answers until every chain of calls has ended: a call that waits for a login goes out only once the login's
    /// answer has run, so one round of answers may start the next.
    /// </summary>
    internal static async Task SettleAsync(Func<Task> whenIdle)
    {
        for (var round = 0; round < 6; round++)
            await AnswerAsync(whenIdle);
    }

    /// <summary>A custom identifier as a device has it, long enough for the server's rule.</summary>
    internal const string DeviceId = "device-0123456789";

    internal static async Task LogInAsync(IBackend backend, Func<Task> whenIdle, string customId = DeviceId)
    {
        var login = new Answers<LoginResult>();
        backend.LoginWithCustomId(new LoginWithCustomIdRequest(customId, CreateAccount: true), login.OnResult, login.OnError);
        await AnswerAsync(whenIdle);
        login.Result();
    }
}
