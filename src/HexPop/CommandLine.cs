/*
 * Turns the argument array into a LaunchArguments record, or into one sentence saying what is
 * wrong. TryParse walks the array once from left to right: a first switch gives the number of
 * values an option takes, a second checks those values and copies the record with one property
 * set. The first argument that does not fit ends the walk. No file or server is touched here; the
 * caller prints the error with the usage text and exits with 2.
 */
using System.Globalization;
using Engine.Desktop;

namespace HexPop.Desktop;

/// <summary>Reads the program's command line.</summary>
internal static class CommandLine
{
    /// <summary>
    /// A new option needs its line here, its number of values in the first switch of TryParse and a
    /// case in the second; without that case the default one would refuse it.
    /// </summary>
    public const string usage = """
        Usage: HexPop [options]
          --play                    skip the start screen and play at once
          --seed N                  a repeatable game: the same N gives the same bubbles at the same frames
          --replay FILE             watch a recorded game (a .hexreplay file; the game keeps its own in the
                                    data folder, under replays/) instead of playing
          --screenshot FRAME PATH   save the window's picture of frame FRAME as a PNG file at PATH, then quit
          --data-dir DIR            keep the settings, the database and the log under DIR
                                    (default: $HEXPOP_HOME if set, else the XDG folders)
          --play-limit SECONDS      a minor's daily play time for this run only, to try the time limit
          --show-ad                 show the continue video as soon as it has loaded, to look at it
          --backend URL             keep accounts and the leaderboard on the leaderboard server at URL
                                    (default: the setting BackendServer if set, else this computer's own database)
          --bench-frames N          measure: N frames of play with a scripted finger, then N frames of an empty
                                    loop; print the start-up time, peak memory and CPU per frame, and quit
          --draw-every-layer        draw the whole scene anew every frame instead of keeping what stood still
                                    (the same picture, for comparing the two)
          --help                    show this list
        """;

    /// <summary>Reads <paramref name="args"/>; on failure <paramref name="error"/> says what is wrong.</summary>
    public static bool TryParse(IReadOnlyList<string> args, out LaunchArguments arguments, out string? error)
    {
        // An empty array succeeds with these defaults. An option given twice keeps its last value,
        // and after a failure the record still holds what was read before it.
        arguments = new LaunchArguments();
        error = null;
        for (var i = 0; i < args.Count; i++)
        {
            var option = args[i];
            // The number of values is settled before any value is read; -1 marks an unknown
            // option, since 0 already means an option that stands alone.
            var values = option switch
            {
                "--help" or "-h" or "--play" or "--show-ad" or "--draw-every-layer" => 0,
                "--seed" or "--data-dir" or "--bench-frames" or "--play-limit" or "--backend" or "--replay" => 1,
                "--screenshot" => 2,
                _ => -1,
            };
            if (values < 0)
            {
                error = $"Unknown option '{option}'.";
                return false;
            }
            // The last value stands at i + values, so this check also keeps the indexing below in
            // range: for '--screenshot 5' alone, 0 + 2 >= 2 is refused.
            if (i + values >= args.Count)
            {
                error = $"'{option}' needs {values} value{(values == 1 ? string.Empty : "s")}.";
                return false;
            }
            var value = values > 0 ? args[i + 1] : string.Empty;
            // A case whose when clause fails falls through to the default, so a bad value and its
            // message are handled in one place.
            switch (option)
            {
                case "--help" or "-h":
                    arguments = arguments with { help = true };
                    break;
                case "--play":
                    arguments = arguments with { play = true };
                    break;
                case "--show-ad":
                    arguments = arguments with { showAd = true };
                    break;
                case "--draw-every-layer":
                    arguments = arguments with { drawsEveryLayer = true };
                    break;
                case "--play-limit" when IsCount(value, out var seconds):
                    arguments = arguments with { playLimitSeconds = seconds };
                    break;
                // Values are taken by position, so the '-5' in '--seed -5' is read as a number and
                // not as an option; a number beyond the int range is refused.
                case "--seed" when int.TryParse(value, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var seed):
                    arguments = arguments with { seed = seed };
                    break;
                case "--backend" when Uri.TryCreate(value, UriKind.Absolute, out var server) && server.Scheme is "http" or "https":
                    arguments = arguments with { backend = server };
                    break;
                case "--replay" when value.Length > 0:
                    arguments = arguments with { replay = value };
                    break;
                case "--data-dir" when value.Length > 0:
                    arguments = arguments with { dataDir = value };
                    break;
                case "--bench-frames" when IsCount(value, out var frames):
                    arguments = arguments with { benchFrames = frames };
                    break;
                case "--screenshot" when IsCount(value, out var frame) && args[i + 2].Length > 0:
                    arguments = arguments with { screenshot = new ScreenshotRequest(frame, args[i + 2]) };
                    break;
                // Quotes all the values the option took: '--screenshot 0 a.png' is answered with
                // "cannot take '0 a.png'".
                default:
                    error = $"'{option}' cannot take '{string.Join(' ', args.Skip(i + 1).Take(values))}'.";
                    return false;
            }
            // Steps over the values only; the loop's own increment steps over the option. From 0,
            // '--screenshot' goes to 2 and then to 3.
            i += values;
        }
        return true;
    }

    /// <summary>
    /// NumberStyles.None takes digits alone, so a sign, a space or a separator fails, as do 0 and a
    /// number too large for an int.
    /// </summary>
    private static bool IsCount(string text, out int count) =>
        int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out count) && count > 0;
}
