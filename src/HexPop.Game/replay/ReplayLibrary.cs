using System.Globalization;
using Engine;

namespace HexPop;

/// <summary>
/// The player's own replays in the data folder: the last game's, and the best few by attainment. A replay that
/// cannot be written is logged and lost; the game goes on.
/// </summary>
public static class ReplayLibrary
{
    private static readonly Lock Gate = new();
    private static Task _keeping = Task.CompletedTask;

    public const int BestKept = 5;
    public const string LastName = "last.hexreplay";
    private const string BestPrefix = "best-";
    private const string Extension = ".hexreplay";

    /// <summary>Where the replays lie: "replays" in the data folder; null before the engine has its folders.</summary>
    public static string? folder => Runtime.folders is { } folders ? Path.Join(folders.data, "replays") : null;

    /// <summary>Keeps <paramref name="replay"/> as the last game, and among the best while its
    /// <paramref name="daoHang"/> is one of the best few. The same game kept again replaces itself.</summary>
    public static void Keep(byte[] replay, int daoHang)
    {
        ArgumentNullException.ThrowIfNull(replay);
        if (folder is { } replays)
        {
            Keep(replay, daoHang, replays);
        }
    }

    /// <summary>Keeps <paramref name="replay"/> as <see cref="Keep(byte[], int)"/> does, on another thread, in the order
    /// asked for: writing and listing the files stays off the frame loop's thread.</summary>
    public static void KeepAside(byte[] replay, int daoHang)
    {
        ArgumentNullException.ThrowIfNull(replay);
        if (folder is not { } replays)
        {
            return;
        }

        lock (Gate)
        {
            _keeping = _keeping.ContinueWith(_ => Keep(replay, daoHang, replays), CancellationToken.None, TaskContinuationOptions.None, TaskScheduler.Default);
        }
    }

    /// <summary>Waits until every replay asked to be kept aside is written.</summary>
    public static void WaitUntilKept()
    {
        Task keeping;
        lock (Gate)
        {
            keeping = _keeping;
        }

        keeping.Wait();
    }

    private static void Keep(byte[] replay, int daoHang, string replays)
    {
        try
        {
            var started = ReplayFormat.ReadHeader(replay).StartTime.UtcTicks;
            Directory.CreateDirectory(replays);
            AtomicFile.Write(Path.Join(replays, LastName), replay);
            var best = Best(replays);
            var name = string.Create(CultureInfo.InvariantCulture, $"{BestPrefix}{daoHang:D10}-{started}{Extension}");
            if (best.Count < BestKept || daoHang > best[^1].DaoHang || best.Any(kept => Path.GetFileName(kept.Path) == name))
            {
                AtomicFile.Write(Path.Join(replays, name), replay);
                foreach (var dropped in Best(replays).Skip(BestKept))
                {
                    File.Delete(dropped.Path);
                }
            }
        }
        catch (Exception failure) when (failure is IOException or UnauthorizedAccessException or ReplayFormatException)
        {
            Log.Warning($"The replay of this game could not be kept: {failure.Message}");
        }
    }

    /// <summary>The kept replays, those kept aside included: the last game first, then the best, the highest first.</summary>
    public static IReadOnlyList<KeptReplay> List()
    {
        WaitUntilKept();
        if (folder is not { } replays || !Directory.Exists(replays))
        {
            return [];
        }

        var last = Path.Join(replays, LastName);
        IEnumerable<KeptReplay> lastGame = File.Exists(last) ? [new KeptReplay(last, null)] : [];
        return [.. lastGame, .. Best(replays).Take(BestKept)];
    }

    private static List<KeptReplay> Best(string replays) =>
        [.. Directory.EnumerateFiles(replays, BestPrefix + "*" + Extension)
            .Select(path => (path, daoHang: int.TryParse(Path.GetFileName(path).AsSpan(BestPrefix.Length, 10), NumberStyles.None, CultureInfo.InvariantCulture, out var value) ? value : -1))
            .Where(entry => entry.daoHang >= 0)
            .OrderByDescending(entry => entry.daoHang)
            .ThenByDescending(entry => entry.path, StringComparer.Ordinal)
            .Select(entry => new KeptReplay(entry.path, entry.daoHang))];
}

/// <summary>A kept replay: the last game's (<paramref name="DaoHang"/> null) or one of the best.</summary>
public sealed record KeptReplay(string Path, int? DaoHang);
