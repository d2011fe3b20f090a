using System.Globalization;
using System.Text;

namespace Engine;

/// <summary>
/// The debug log: one line per entry, written to the console and, once <see cref="OpenFile"/> was called, appended
/// to a file. Line breaks inside a message become " | " so that every entry stays one line. A line the file cannot
/// take (a full disk) is dropped, never thrown: the first drop is told once on standard error, and when the file
/// takes lines again it is told how many were lost. Safe to call from any thread.
/// </summary>
public static class Log
{
    private static readonly Lock _gate = new();
    private static readonly List<LogCapture> _captures = [];
    private static Stream? _file;
    private static int _dropped;

    // Each line is stamped and encoded into room kept under the gate, grown only past the longest line yet: a line
    // made its string, its line break's string and its bytes, on whichever thread logged, the frame loop's too. A line
    // past the bound (an exception's stack) gets room of its own, so that one does not keep its size for the run.
    private const int StampRoom = 64;
    private const int KeptLineBound = 4096;
    private static readonly int KeptBytesBound = Encoding.UTF8.GetMaxByteCount(KeptLineBound) + 1;
    private static char[] _line = new char[256];
    private static byte[] _bytes = new byte[1024];

    /// <summary>Whether entries go to the console (standard error); on when the process starts.</summary>
    public static bool writesToConsole { get; set; } = true;

    /// <summary>The path of the log file being written, or null.</summary>
    public static string? filePath { get; private set; }

    /// <summary>Writes a note about normal operation.</summary>
    public static void Info(string message) => Write(LogLevel.Info, message);

    /// <summary>Writes a note about normal operation, with values in it.</summary>
    public static void Info(ref LogLine message) => Write(LogLevel.Info, ref message);

    /// <summary>Writes a warning.</summary>
    public static void Warning(string message) => Write(LogLevel.Warning, message);

    /// <summary>Writes a warning, with values in it.</summary>
    public static void Warning(ref LogLine message) => Write(LogLevel.Warning, ref message);

    /// <summary>Writes a failure.</summary>
    public static void Error(string message) => Write(LogLevel.Error, message);

    /// <summary>Writes a failure, with values in it.</summary>
    public static void Error(ref LogLine message) => Write(LogLevel.Error, ref message);

    /// <summary>Writes a failure with its exception (type, message and stack) as one line.</summary>
    public static void Exception(Exception exception, string context)
    {
        ArgumentNullException.ThrowIfNull(exception);
        Write(LogLevel.Error, $"{context}: {exception}");
    }

    /// <summary>Writes an entry of the given level.</summary>
    public static void Write(LogLevel level, string message)
    {
        ArgumentNullException.ThrowIfNull(message);
        Write(level, OneLine(message).AsSpan());
    }

    private static void Write(LogLevel level, ref LogLine message)
    {
        var text = message.text;
        if (text.ContainsAny('\r', '\n'))
            Write(level, text.ToString());
        else
            Write(level, text);
        message.Clear();
    }

    // The message is one line.
    private static void Write(LogLevel level, ReadOnlySpan<char> message)
    {
        lock (_gate)
        {
            foreach (var capture in _captures)
                capture.Add(level, message);
            if (!writesToConsole && _file is null)
                return;
            var line = Stamped(level, message);
            if (writesToConsole)
                Console.Error.WriteLine(line);
            if (_file is not null)
                WriteToFile(_file, line);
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
            // Unbuffered, so that a write the disk refuses leaves nothing behind to fail again later.
            var file = new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.Read, bufferSize: 0);
            lock (_gate)
            {
                _file = file;
                _dropped = 0;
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

    // Called under the gate. The count of dropped lines goes out with the next line, in one write, so that an
    // outage is told once on standard error however much of it a half-free block takes.
    private static void WriteToFile(Stream file, ReadOnlySpan<char> line)
    {
        var text = _dropped == 0
            ? LineBytes(line)
            : DroppedCountAnd(line);
        var start = file.Position;
        try
        {
            file.Write(text);
            _dropped = 0;
        }
        catch (IOException exception)
        {
            CutBackTo(file, start);
            if (_dropped++ == 0)
                Console.Error.WriteLine($"The log file cannot be written ({exception.Message}); log lines are dropped until it can.");
        }
    }

    // The line is kept aside first: stamping the count's line writes over it.
    private static byte[] DroppedCountAnd(ReadOnlySpan<char> line)
    {
        var kept = line.ToString();
        var count = Stamped(LogLevel.Warning, $"{_dropped} log lines were dropped: the log file could not be written.").ToString();
        return Encoding.UTF8.GetBytes($"{count}\n{kept}\n");
    }

    // A write the disk took only in part leaves no piece of a line behind.
    private static void CutBackTo(Stream file, long length)
    {
        try
        {
            file.SetLength(length);
        }
        catch (IOException)
        {
            // The piece stays; the next line that fits is written over it.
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

    // Called under the gate: the line lasts until the next one is stamped.
    private static ReadOnlySpan<char> Stamped(LogLevel level, ReadOnlySpan<char> message)
    {
        var tag = LogEntry.LevelTag(level);
        var line = RoomFor(ref _line, StampRoom + tag.Length + message.Length + 2, KeptLineBound).AsSpan();
        DateTimeOffset.Now.TryFormat(line, out var length, "yyyy-MM-dd HH:mm:ss.fff", CultureInfo.CurrentCulture);
        line[length++] = ' ';
        tag.CopyTo(line[length..]);
        length += tag.Length;
        line[length++] = ' ';
        message.CopyTo(line[length..]);
        return line[..(length + message.Length)];
    }

    // Called under the gate: the bytes last until the next line is encoded.
    private static ReadOnlySpan<byte> LineBytes(ReadOnlySpan<char> line)
    {
        var bytes = RoomFor(ref _bytes, Encoding.UTF8.GetMaxByteCount(line.Length) + 1, KeptBytesBound);
        var length = Encoding.UTF8.GetBytes(line, bytes);
        bytes[length++] = (byte)'\n';
        return bytes.AsSpan(0, length);
    }

    private static T[] RoomFor<T>(ref T[] kept, int needed, int bound)
    {
        if (needed <= kept.Length)
            return kept;
        if (needed > bound)
            return new T[needed];
        kept = new T[Math.Min(bound, Math.Max(needed, 2 * kept.Length))];
        return kept;
    }

    private static string OneLine(string message) =>
        message.Contains('\n', StringComparison.Ordinal) || message.Contains('\r', StringComparison.Ordinal)
            ? string.Join(" | ", message.Split(['\r', '\n'], StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
            : message;
}
