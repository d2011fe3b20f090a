using System.Globalization;
using HexPop;

CultureInfo.CurrentCulture = CultureInfo.InvariantCulture;
const string Usage = """
    Replays a recorded HexPop game headless with this build's rules.

    Usage: dotnet run --project tools/HexPop.Replay -- COMMAND FILE

      verify FILE   replay the game and print how it stood at the upload: level, score, the two uploaded
                    statistics, the frames and the game time
      info FILE     print the replay's header

    Exit code: 0 done, 1 the replay was refused (the reason is printed), 2 wrong usage or an unreadable file.
    """;

if (args.Length != 2 || args[0] is not ("verify" or "info"))
{
    Console.Error.WriteLine(Usage);
    return 2;
}

byte[] replay;
try
{
    replay = ReadAtMost(args[1], ReplayFormat.MaxBytes + 1);
}
catch (Exception failure) when (failure is IOException or UnauthorizedAccessException)
{
    Console.Error.WriteLine($"Cannot read '{args[1]}': {failure.Message}");
    return 2;
}

try
{
    if (args[0] == "info")
    {
        Print(ReplayFormat.ReadHeader(replay));
    }
    else
    {
        var outcome = ReplayVerifier.Verify(replay);
        Console.WriteLine($"level     {outcome.Level}");
        Console.WriteLine($"score     {outcome.Score.ToString("R", CultureInfo.InvariantCulture)}");
        Console.WriteLine($"DaoHang   {outcome.DaoHang}");
        Console.WriteLine($"GuanQia   {outcome.GuanQia}");
        Console.WriteLine($"frames    {outcome.Frames}");
        Console.WriteLine($"duration  {outcome.Duration.TotalSeconds:0.000} s");
    }

    return 0;
}
catch (ReplayFormatException refused)
{
    Console.Error.WriteLine($"Refused ({refused.Reason}): {refused.Message}");
    return 1;
}

static void Print(ReplayHeader header)
{
    Console.WriteLine($"format    {header.FormatVersion}");
    Console.WriteLine($"rules     {header.RulesVersion}{(header.RulesVersion == RulesVersion.Current ? " (this build's)" : " (not this build's)")}");
    Console.WriteLine($"seed      {header.Seed}");
    Console.WriteLine($"started   {header.StartTime:yyyy-MM-dd HH:mm:ss zzz}");
    Console.WriteLine($"player    {header.DisplayName}");
    Console.WriteLine($"game id   {(string.IsNullOrEmpty(header.GameId) ? "(offline)" : header.GameId)}");
}

// A file larger than any replay is read only far enough to be refused as too large.
static byte[] ReadAtMost(string path, int limit)
{
    using var file = File.OpenRead(path);
    var buffer = new byte[Math.Min(limit, file.Length)];
    file.ReadExactly(buffer);
    return buffer;
}
