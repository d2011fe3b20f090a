using Engine;
using Microsoft.Extensions.Time.Testing;

namespace HexPop.Platform.Tests.Services;

/// <summary>
/// A fresh engine, a settings file in a fresh folder, a clock that moves only when the test moves it (in UTC, so
/// the day is the same everywhere) and a recording of the log, for every test of the services on this machine.
/// </summary>
public abstract class LocalServiceTest : IDisposable
{
    protected LocalServiceTest()
    {
        Runtime.Reset();
        Log.writesToConsole = false;
        log = Log.Capture();
        settingsFile = folder.File("settings.json");
        Settings.Open(settingsFile);
        clock.SetLocalTimeZone(TimeZoneInfo.Utc);
    }

    internal TempFolder folder { get; } = new();

    protected string settingsFile { get; }

    protected FakeTimeProvider clock { get; } = new(new DateTimeOffset(2026, 3, 29, 9, 0, 0, TimeSpan.Zero));

    protected LogCapture log { get; }

    public virtual void Dispose()
    {
        log.Dispose();
        Runtime.Reset();
        folder.Dispose();
        GC.SuppressFinalize(this);
    }

    /// <summary>
    /// Waits, bounded, for work on the services' own threads. The test stays on its thread, the frame loop's, so
    /// that a callback on that thread would show.
    /// </summary>
    protected static void WaitFor(Task work)
    {
        if (!work.Wait(TimeSpan.FromSeconds(30)))
            throw new TimeoutException("The service's work did not finish.");
    }

    /// <summary>One frame on this thread, the frame loop's.</summary>
    protected static void Frame() => Scene.Tick(0f);

    /// <summary>A restart of the application: quit callbacks, a new scene, the settings read again from the file.</summary>
    protected void Restart()
    {
        Scene.Shutdown();
        Scene.Reset();
        Settings.Open(settingsFile);
    }

    protected static Button ButtonNamed(string name) =>
        SceneObject.Find(name)?.GetComponent<Button>() ?? throw new InvalidOperationException($"No button '{name}' is shown.");

    protected static Text TextNamed(string name) =>
        SceneObject.Find(name)?.GetComponent<Text>() ?? throw new InvalidOperationException($"No text '{name}' is shown.");
}
