using System.Diagnostics;

namespace HexPop.Desktop.Tests;

/// <summary>
/// The X display the window opens on: the session's own when DISPLAY is set, or else a private Xvfb server started
/// here on a free display (Xvfb picks it and reports it once it accepts clients), stopped when disposed.
/// </summary>
public sealed class VirtualScreen : IDisposable
{
    private const string ScreenSize = "1280x1024x24";

    private readonly Process? _server;

    private VirtualScreen(string display, Process? server)
    {
        this.display = display;
        _server = server;
    }

    /// <summary>Whether a window can be opened here: a display is set, or Xvfb is installed.</summary>
    public static bool isAvailable => CurrentDisplay() is not null || FindXvfb() is not null;

    /// <summary>The display name, for example ":1".</summary>
    public string display { get; }

    public static VirtualScreen Open()
    {
        if (CurrentDisplay() is { } current)
            return new VirtualScreen(current, null);
        var xvfb = FindXvfb() ?? throw new InvalidOperationException("Xvfb is not installed.");
        var start = new ProcessStartInfo(xvfb)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        foreach (var argument in new[] { "-displayfd", "1", "-screen", "0", ScreenSize, "-nolisten", "tcp" })
            start.ArgumentList.Add(argument);
        var server = Process.Start(start) ?? throw new InvalidOperationException("Xvfb did not start.");
        server.ErrorDataReceived += (_, _) => { };
        server.BeginErrorReadLine();
        var number = server.StandardOutput.ReadLine();
        if (string.IsNullOrWhiteSpace(number))
        {
            server.Kill();
            server.Dispose();
            throw new InvalidOperationException("Xvfb ended without reporting its display.");
        }
        return new VirtualScreen($":{number.Trim()}", server);
    }

    public void Dispose()
    {
        if (_server is null)
            return;
        if (!_server.HasExited)
        {
            _server.Kill();
            _server.WaitForExit();
        }
        _server.Dispose();
    }

    private static string? CurrentDisplay()
    {
        var display = Environment.GetEnvironmentVariable("DISPLAY");
        return string.IsNullOrEmpty(display) ? null : display;
    }

    private static string? FindXvfb()
    {
        var path = Environment.GetEnvironmentVariable("PATH") ?? string.Empty;
        return path.Split(Path.PathSeparator, StringSplitOptions.RemoveEmptyEntries)
            .Select(folder => Path.Join(folder, "Xvfb"))
            .FirstOrDefault(File.Exists);
    }
}
