namespace Engine;

/// <summary>
/// The debug log: one line per entry, written to the console and, once <see cref="OpenFile"/> was called, appended
/// to a file. Line breaks inside a message become " | " so that every entry stays one line. Safe to call from any
/// thread.
/// </summary>
public static class Log
{
    private static readonly Lock _gate = new();
    private static readonly List<LogCapture> _captures = [];
    private static StreamWriter? _file;

    /// <summary>Whether entries go to the console (standard error); on when the process starts.</summary>
    public static bool writesToConsole { get; set; } = true;

    /// <summary>The path of the log file being written, or null.</summary>
    public static string? filePath { get; private set; }

    /// <summary>Writes a note about normal operation.</summary>
    public static void Info(string message) => Write(LogLevel.Info, message);

    /// <summary>Writes a warning.</summary>
    public static void Warning(string message) => Write(LogLevel.Warning, message);

    /// <summary>Writes a failure.</summary>
    public static void Error(string message) => Write(LogLevel.Error, message);

    /// <summary>Writes a failure with its exception (type, message and stack) as one line.</summary>
    public static void Exception(Exception exception, string context)
    {
        ArgumentNullException.ThrowIfNull(exception);
        Write(LogLevel.Error, $"{context}: {exception}");
    }

    /// <summary>Writes an entry of the given level.</summary>
    public static void Write(LogLevel level, string message)
    {
        var entry = new LogEntry(level, OneLine(message));
        lock (_gate)
        {
            foreach (var capture in _captures)
                capture.Add(entry);
            if (!writesToConsole && _file is null)
                return;
            var line = $"{DateTimeOffset.Now:yyyy-MM-dd HH:mm:ss.fff} {entry}";
            if (writesToConsole)
                Console.Error.WriteLine(line);
            _file?.WriteLine(line);
        }
    }

    /// <summary>Starts recording entries (for tests); dispose the capture to stop.</summary>
    public static LogCapture Capture()
    {
        var capture = new LogCapture();
        lock (_gate)
            _captures.Add(capture);
        return capture;
    }

    /// <summary>
    /// Appends entries from now on to the file at <paramref name="path"/>, creating its folder; a file opened
    /// before is closed. A file that cannot be opened is reported on the console and the log goes on without it.
    /// </summary>
    public static void OpenFile(string path)
    {
        CloseFile();
        try
        {
            var folder = Path.GetDirectoryName(Path.GetFullPath(path));
            if (folder is not null)
                Directory.CreateDirectory(folder);
            var writer = new StreamWriter(path, append: true) { AutoFlush = true };
            lock (_gate)
            {
                _file = writer;
                filePath = path;
            }
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            Error($"Cannot open the log file '{path}': {exception.Message}");
        }
    }

    /// <summary>Stops writing to the log file.</summary>
    public static void CloseFile()
    {
        lock (_gate)
        {
            _file?.Dispose();
            _file = null;
            filePath = null;
        }
    }

    internal static void Release(LogCapture capture)
    {
        lock (_gate)
            _captures.Remove(capture);
    }

    internal static void Reset()
    {
        CloseFile();
        lock (_gate)
            _captures.Clear();
        writesToConsole = true;
    }

    private static string OneLine(string message) =>
        message.Contains('\n', StringComparison.Ordinal) || message.Contains('\r', StringComparison.Ordinal)
            ? string.Join(" | ", message.Split(['\r', '\n'], StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
            : message;
}
