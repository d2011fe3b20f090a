using Engine;

namespace HexPop.Game.Tests.Services;

/// <summary>A fresh engine (scene, settings in memory, main-thread queue) and a recording of the log for every test.</summary>
public abstract class ServicesTest : IDisposable
{
    protected ServicesTest()
    {
        Runtime.Reset();
        Log.writesToConsole = false;
        log = Log.Capture();
    }

    protected LogCapture log { get; }

    public void Dispose()
    {
        log.Dispose();
        Runtime.Reset();
        GC.SuppressFinalize(this);
    }

    /// <summary>One frame on this thread, which runs what other threads queued for the frame loop.</summary>
    protected static void Frame() => Scene.Tick(0f);
}
