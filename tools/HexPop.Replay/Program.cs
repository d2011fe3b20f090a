/*
 * Replays recorded games, or lists their headers, and prints the figures to the console. The
 * top-level code checks the arguments and hands the paths one by one to Run, which reads the
 * bytes, carries out the command and turns a failure into an exit code. A file that fails does not
 * stop the ones after it.
 */
using System.Globalization;
using HexPop;

CultureInfo.CurrentCulture = CultureInfo.InvariantCulture;
const string Usage = """
    Replays a recorded HexPop game headless with this build's rules.

    Usage: dotnet run --project tools/HexPop.Replay -- COMMAND FILE...

      verify FILE...  replay each game and print how it stood at the upload: level, score, the two uploaded
                      statistics, the frames and the game time
      info FILE...    print each replay's header

    With several files, each one's lines follow a line "file FILE". Exit code: 0 all done, 1 a replay was refused
    (the reason is printed), 2 wrong usage or an unreadable file.
    """;

// The length is tested first, so args[0] is read only when it exists; a command without a file
// also ends here.
if (args.Length < 2 || args[0] is not ("verify" or "info"))
{
    Console.Error.WriteLine(Usage);
    return 2;
}

var exitCode = 0;
foreach (var path in args.Skip(1))
{
    if (args.Length > 2)
    {
        Console.WriteLine($"file      {path}");
    }

    // Keeps the worst result: codes 0, 1, 0 end as 1, and a single 2 outranks them.
    exitCode = Math.Max(exitCode, Run(args[0], path));
}

return exitCode;

static int Run(string command, string path)
{
    byte[] replay;
    try
    {
        // The extra byte keeps an oversized file longer than MaxBytes after the cut; cut to
        // MaxBytes exactly, it would pass for one of the full permitted size.
        replay = ReadAtMost(path, ReplayFormat.MaxBytes + 1);
    }
    catch (Exception failure) when (failure is IOException or UnauthorizedAccessException)
    {
        Console.Error.WriteLine($"Cannot read '{path}': {failure.Message}");
        return 2;
    }

    try
    {
        if (command == "info")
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
        Console.WriteLine($"refused   {refused.Reason}");
        Console.Error.WriteLine($"Refused ({refused.Reason}): {refused.Message}");
        return 1;
    }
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
    // If the file shrinks after its length is read, ReadExactly throws EndOfStreamException, an
    // IOException, which Run reports as unreadable.
    var buffer = new byte[Math.Min(limit, file.Length)];
    file.ReadExactly(buffer);
    return buffer;
}
