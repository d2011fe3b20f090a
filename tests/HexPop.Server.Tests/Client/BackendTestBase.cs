using Engine;
using HexPop.Platform.Backend;

namespace HexPop.Server.Tests.Client;

/// <summary>A clean main-thread queue and a recording of the engine's log for every test of the game's side.</summary>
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
    }

    /// <summary>Waits (bounded) until every call has queued its answer, then runs one frame on this thread.</summary>
    internal static async Task AnswerAsync(HttpBackend backend)
    {
        await backend.WhenIdle().WaitAsync(CallLimit);
        Scene.Tick(0f);
    }

    internal static async Task LogInAsync(HttpBackend backend, string customId)
    {
        var login = new Answers<LoginResult>();
        backend.LoginWithCustomId(new LoginWithCustomIdRequest(customId, CreateAccount: true), login.OnResult, login.OnError);
        await AnswerAsync(backend);
        login.Result();
    }
}
