/*
 * Starts the real game program on a virtual screen with a prepared settings file and checks where
 * its window went, how large its picture is and which place it wrote back. Each test gives its
 * window settings to Open, which writes settings.json, runs the program until its screenshot and
 * reads the results from the test's folder: the placement line in hexpop.log, the picture and the
 * rewritten settings.json. The folder is made anew for each test and deleted after it, so no log
 * or setting reaches the next one.
 */
using System.Text.Json;
using System.Text.RegularExpressions;

namespace HexPop.Desktop.Tests;

/// <summary>The real window's size and place: remembered across starts, never below the readable minimum, and back
/// in the centre when the remembered place is off every screen.</summary>
[Collection(ProcessWideState.Name)]
public sealed partial class WindowTests : IDisposable
{
    /// <summary>
    /// Written out here, not read from the game, so a changed minimum in the game fails the test
    /// until both agree. The pair is 9 to 16: 405 / 720 = 0.5625.
    /// </summary>
    private const int MinimumWidth = 405;
    private const int MinimumHeight = 720;

    private readonly string _folder = Directory.CreateTempSubdirectory("hexpop-window-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    [WindowFact]
    public void The_window_opens_where_and_as_large_as_it_was_left_and_keeps_that_for_the_next_start()
    {
        var (placed, shot, kept) = Open("""{ "WindowX": 200, "WindowY": 30, "WindowWidth": 450, "WindowHeight": 800 }""");

        Assert.Equal((200, 30, 450, 800), placed);
        Assert.Equal((450, 800), shot);
        Assert.Equal((200, 30, 450, 800), kept);
    }

    [WindowFact]
    public void A_remembered_size_below_the_minimum_opens_at_the_minimum()
    {
        var (placed, shot, _) = Open("""{ "WindowX": 10, "WindowY": 10, "WindowWidth": 160, "WindowHeight": 120 }""");

        Assert.Equal((MinimumWidth, MinimumHeight), (placed.width, placed.height));
        Assert.Equal((MinimumWidth, MinimumHeight), shot);
    }

    [WindowFact]
    public void A_remembered_place_off_every_screen_falls_back_to_the_centre()
    {
        // The centre depends on the screen's size, so the ranges below only rule out the
        // remembered place: 5000 is above 4000 and -3000 is below 0. The last assertion then
        // demands that the new place, not the lost one, is kept.
        var (placed, _, kept) = Open("""{ "WindowX": 5000, "WindowY": -3000, "WindowWidth": 450, "WindowHeight": 800 }""");

        Assert.Contains("is off every screen", File.ReadAllText(Path.Join(_folder, "hexpop.log")), StringComparison.Ordinal);
        Assert.InRange(placed.x, 0, 4000);
        Assert.InRange(placed.y, 0, 4000);
        Assert.Equal((placed.x, placed.y), (kept.x, kept.y));
    }

    [WindowFact]
    public void A_game_left_in_full_screen_opens_in_full_screen_and_keeps_its_window_place_for_later()
    {
        var (placed, shot, kept) = Open("""{ "FullScreen": 1, "WindowX": 200, "WindowY": 30, "WindowWidth": 450, "WindowHeight": 800 }""");

        // The logged place is the windowed one even in full screen, so only the picture, larger
        // than 450 x 800 both ways, shows that full screen was used.
        Assert.Equal((200, 30, 450, 800), placed);
        Assert.True(shot.width > 450 && shot.height > 800, $"The full-screen picture is only {shot.width} x {shot.height}.");
        Assert.Equal((200, 30, 450, 800), kept);
    }

    // Runs the game to its first frames with these window settings; gives the place it logged, the size of its
    // picture and the place it kept in the settings at the end.
    private ((int x, int y, int width, int height) placed, (int width, int height) shot, (int x, int y, int width, int height) kept) Open(string windowSettings)
    {
        var settings = JsonSerializer.Deserialize<Dictionary<string, JsonElement>>(windowSettings)!;
        settings["ComplianceAgeGroup"] = JsonSerializer.SerializeToElement("adult");
        File.WriteAllText(Path.Join(_folder, "settings.json"), JsonSerializer.Serialize(settings));
        var shotPath = Path.Join(_folder, "frame.png");
        // Disposed when this method returns, so the display outlives the program that draws on it.
        // The null driver of OpenAL Soft lets the program run without a sound device.
        using var display = VirtualScreen.Open();
        var (exitCode, output) = GameProgram.Run(
            new Dictionary<string, string> { ["DISPLAY"] = display.display, ["ALSOFT_DRIVERS"] = "null" },
            "--screenshot", "20", shotPath, "--data-dir", _folder);
        // Checked before any file is read, so a failed start shows the program's own output
        // instead of a missing log or picture.
        Assert.True(exitCode == 0, $"The program ended with {exitCode}: {output}");

        var placedLine = PlacedLine().Match(File.ReadAllText(Path.Join(_folder, "hexpop.log")));
        Assert.True(placedLine.Success, "The program did not log where it placed its window.");
        var picture = Picture.Load(shotPath);
        // Parsed only after the program has ended, when what it kept is on disk. A key it did not
        // write makes GetProperty throw, which fails the test.
        using var kept = JsonDocument.Parse(File.ReadAllText(Path.Join(_folder, "settings.json")));
        int Kept(string key) => kept.RootElement.GetProperty(key).GetInt32();
        return (
            (Number(placedLine, 1), Number(placedLine, 2), Number(placedLine, 3), Number(placedLine, 4)),
            (picture.width, picture.height),
            (Kept("WindowX"), Kept("WindowY"), Kept("WindowWidth"), Kept("WindowHeight")));
    }

    private static int Number(Match match, int group) => int.Parse(match.Groups[group].Value, System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>
    /// "Window placed at 200, 30, 450 x 800." gives groups 1 to 4 as 200, 30, 450 and 800. Only the
    /// place may be negative, as on a screen left of or above the first.
    /// </summary>
    [GeneratedRegex(@"Window placed at (-?\d+), (-?\d+), (\d+) x (\d+)\.")]
    private static partial Regex PlacedLine();
}
