using System.Text.Json;
using Engine;

namespace HexPop.Platform.Backend;

/// <summary>
/// Results waiting for the backend, kept in a file of the data folder (<see cref="FileName"/>, written whole or not
/// at all) so that they outlive the run. They are sent one at a time, oldest first; an entry leaves only when the
/// backend confirmed it, or refused it for good (<see cref="BackendErrorCode.InvalidRequest"/> or
/// <see cref="BackendErrorCode.Outdated"/>, which no later try can change). After a failure the next try comes after
/// a growing wait (<see cref="RetryDelay"/>), and at once whenever <see cref="SendNow"/> is called. This is the one
/// place that sends results. Use it on the frame loop's thread only; its events are raised there.
/// </summary>
public sealed class UploadOutbox : IDisposable
{
    public const string FileName = "outbox.json";

    private const int FileRoom = 256 * 1024;
    private const int EntriesRoom = 8;

    private readonly IBackend _backend;
    private readonly RetryTimer _retry;
    private readonly List<OutboxEntry> _entries;

    // The file is written into room kept from the first save, with room from the start for a few results with their
    // replays: a game's result, saved at its upload in the middle of play, grew a buffer of its size and copied it.
    private readonly KeptRoomWriter _file = new(FileRoom);
    private readonly Utf8JsonWriter _json;

    // The file's paths are found once: each save found them anew.
    private readonly AtomicFile _saved;

    // Entries that could not go out when their game ended: a server does not hold their time since the game's start
    // against them (it could not see them sooner), and marks them played offline.
    private readonly HashSet<string> _late;
    private bool _sending;

    // The entry on its way, one at a time, and its answers' handlers, made once: a send made a closure over it.
    private OutboxEntry? _sent;
    private readonly Action<UpdatePlayerStatisticsResult> _onConfirmed;
    private readonly Action<BackendError> _onFailed;

    /// <param name="backend">Where the results go.</param>
    /// <param name="dataFolder">The user's data folder; the file is made there at the first result.</param>
    /// <param name="clock">Times the waits between tries; the system clock by default.</param>
    public UploadOutbox(IBackend backend, string dataFolder, TimeProvider? clock = null)
    {
        ArgumentNullException.ThrowIfNull(backend);
        ArgumentException.ThrowIfNullOrWhiteSpace(dataFolder);
        _backend = backend;
        _retry = new RetryTimer(clock ?? TimeProvider.System, SendNow);
        FilePath = Path.GetFullPath(Path.Join(dataFolder, FileName));
        _entries = Load(FilePath);
        // Room for a few results from the start, as the file has: the first result grew the list in its frame.
        _entries.EnsureCapacity(EntriesRoom);
        _onConfirmed = _ => OnConfirmed(_sent!);
        _onFailed = error => OnFailed(_sent!, error);
        _json = new Utf8JsonWriter(_file, OutboxFile.WriterOptions);
        _saved = new AtomicFile(FilePath);
        _late = [.. _entries.Select(entry => entry.Id)];
        IsSaved = true;
    }

    /// <summary>Raised when the backend confirmed an entry, which has left the outbox.</summary>
    public event Action<OutboxEntry>? Confirmed;

    /// <summary>
    /// Raised when sending an entry failed: it stays, and is tried again later; or, refused for good, it has left
    /// (then <see cref="Contains"/> is false).
    /// </summary>
    public event Action<OutboxEntry, BackendError>? Failed;

    public string FilePath { get; }

    /// <summary>The waiting entries, oldest first.</summary>
    public IReadOnlyList<OutboxEntry> Entries => _entries;

    /// <summary>Whether the file holds every waiting entry: false while the last write failed (a full disk, a
    /// folder that may not be written); the entries are still kept for this run.</summary>
    public bool IsSaved { get; private set; }

    /// <summary>Whether an entry is being sent now.</summary>
    public bool IsSending => _sending;

    /// <summary>Keeps a result, on disk when it can; it is sent with the next try (<see cref="SendNow"/>).</summary>
    public OutboxEntry Add(UpdatePlayerStatisticsRequest request) => Add(Entry(request));

    /// <summary>Keeps a result's entry made by <see cref="Entry"/>, as <see cref="Add(UpdatePlayerStatisticsRequest)"/>
    /// keeps a result.</summary>
    public OutboxEntry Add(OutboxEntry entry)
    {
        ArgumentNullException.ThrowIfNull(entry);
        _entries.Add(entry);
        Save();
        return entry;
    }

    /// <summary>The entry of a result, under an identifier of its own, for <see cref="Add(OutboxEntry)"/>: it can be
    /// made on any thread, ahead of the frame that keeps it.</summary>
    public static OutboxEntry Entry(UpdatePlayerStatisticsRequest request)
    {
        ArgumentNullException.ThrowIfNull(request);
        return new OutboxEntry(Guid.NewGuid().ToString("N"), request);
    }

    public bool Contains(OutboxEntry entry) => _entries.Contains(entry);

    /// <summary>Sends the oldest entry now, and the next ones after it as each is confirmed; nothing while one is
    /// on its way or none is waiting.</summary>
    public void SendNow()
    {
        if (_sending || _entries.Count == 0)
            return;
        _retry.Cancel();
        var head = _entries[0];
        _sending = true;
        _sent = head;
        try
        {
            var request = _late.Contains(head.Id) ? head.Request with { FromOutbox = true } : head.Request;
            _backend.UpdatePlayerStatistics(request, _onConfirmed, _onFailed);
        }
        catch (NotLoggedInException exception)
        {
            // Nobody can be logged in yet; the next login's handler or the next try sends it.
            FailInNextFrame(head, new BackendError(BackendErrorCode.Unavailable, exception.Message));
        }
    }

    // Its own method, so that the closure is made only on this way: over a variable of the send, it was made at
    // every send, and at every confirmation's look for the next entry.
    private void FailInNextFrame(OutboxEntry entry, BackendError error) => MainThread.Enqueue(() => OnFailed(entry, error));

    public void Dispose() => _retry.Dispose();

    private void OnConfirmed(OutboxEntry entry)
    {
        _sending = false;
        _retry.Succeeded();
        Leave(entry);
        Log.Info($"Outbox: a result was confirmed; {_entries.Count} still waiting.");
        Confirmed?.Invoke(entry);
        SendNow();
    }

    private void OnFailed(OutboxEntry entry, BackendError error)
    {
        _sending = false;
        if (error.Code is BackendErrorCode.InvalidRequest or BackendErrorCode.Outdated)
        {
            Leave(entry);
            Log.Error($"Outbox: the backend refused a result for good and it was dropped: {error.Message}");
            Failed?.Invoke(entry, error);
            SendNow();
            return;
        }
        _late.Add(entry.Id);
        _retry.Failed();
        Log.Warning($"Outbox: a result could not be sent ({error.Code}); {_entries.Count} waiting, next try in {RetryDelay.After(_retry.failures).TotalSeconds:0} s.");
        Failed?.Invoke(entry, error);
    }

    private void Leave(OutboxEntry entry)
    {
        _entries.Remove(entry);
        _late.Remove(entry.Id);
        Save();
    }

    private void Save()
    {
        try
        {
            _saved.Write(WriteFile(_entries));
            IsSaved = true;
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            IsSaved = false;
            Log.Error($"Outbox: '{FilePath}' cannot be written ({exception.Message}); {_entries.Count} results are kept for this run only.");
        }
    }

    private ReadOnlySpan<byte> WriteFile(List<OutboxEntry> entries)
    {
        _file.Clear();
        _json.Reset();
        OutboxFile.Write(_json, entries);
        return _file.written;
    }

    // A damaged file is moved aside, never overwritten, and the outbox starts empty.
    private static List<OutboxEntry> Load(string path)
    {
        byte[] bytes;
        try
        {
            if (!File.Exists(path))
                return [];
            bytes = File.ReadAllBytes(path);
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            Log.Error($"Outbox: '{path}' cannot be read ({exception.Message}); it is left as it is.");
            return [];
        }
        try
        {
            var entries = OutboxFile.Read(bytes);
            if (entries.Count > 0)
                Log.Info($"Outbox: {entries.Count} results wait to be sent.");
            return entries;
        }
        catch (JsonException exception)
        {
            var aside = $"{path}.damaged-{DateTime.UtcNow:yyyyMMddHHmmss}";
            Log.Error($"Outbox: '{path}' is damaged ({exception.Message}); it is moved to '{aside}'.");
            try
            {
                File.Move(path, aside);
            }
            catch (Exception moveFailure) when (moveFailure is IOException or UnauthorizedAccessException)
            {
                Log.Error($"Outbox: '{path}' cannot be moved aside ({moveFailure.Message}).");
            }
            return [];
        }
    }
}
