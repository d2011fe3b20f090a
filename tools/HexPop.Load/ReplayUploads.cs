/*
 * Turns a folder of replay files into JSON upload bodies, taking the two statistics from what
 * ReplayVerifier finds when it runs each replay.
 */
using System.Globalization;
using System.Text.Json;
using HexPop.Protocol;

namespace HexPop.Load;

/// <summary>The bodies of uploads of recorded games: each replay with the two statistics it ends with.</summary>
internal static class ReplayUploads
{
    /// <summary>Every replay file of <paramref name="folder"/>, played once here for its statistics.</summary>
    public static IReadOnlyList<Upload> Read(string folder)
    {
        var uploads = new List<Upload>();
        // Sorting by ordinal name gives the same upload order whatever order the file system lists
        // the files in.
        foreach (var file in Directory.EnumerateFiles(folder).Order(StringComparer.Ordinal))
        {
            var replay = File.ReadAllBytes(file);
            var outcome = ReplayVerifier.Verify(replay);
            var body = new StatisticsUpdateBody(
                [new StatisticItem("DaoHang", outcome.DaoHang), new StatisticItem("GuanQia", outcome.GuanQia)], Convert.ToBase64String(replay));
            // The size kept is that of the raw replay, not of its Base64 text, which is about a
            // third longer.
            uploads.Add(new Upload(JsonSerializer.Serialize(body, ProtocolJson.Strict), replay.Length, outcome.Frames, outcome.Duration));
        }
        // Refusing an empty folder here also keeps Describe from averaging an empty list, which
        // would throw.
        return uploads.Count > 0 ? uploads : throw new InvalidOperationException($"'{folder}' holds no replays.");
    }

    public static string Describe(IReadOnlyList<Upload> uploads) =>
        string.Create(
            CultureInfo.InvariantCulture,
            $"{uploads.Count} replays, {uploads.Average(upload => upload.Duration.TotalMinutes):0.0} min and {uploads.Average(upload => upload.Frames):0} frames each on average, {uploads.Average(upload => upload.Bytes) / 1024:0} KiB");

    internal sealed record Upload(string Json, int Bytes, int Frames, TimeSpan Duration);
}
