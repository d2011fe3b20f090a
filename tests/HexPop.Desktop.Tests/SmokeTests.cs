using Engine;

namespace HexPop.Desktop.Tests;

/// <summary>
/// The real program in a real window: a seeded game is played and its own back buffer saved, then the picture is
/// checked against the same seed played here without a window.
/// </summary>
[Collection(ProcessWideState.Name)]
public sealed class SmokeTests : IDisposable
{
    private const int Seed = HeadlessSeed.Seed;
    private const int ShotFrame = HeadlessSeed.ShotFrame;

    // A bubble is looked at along eight rays from its centre, each sampled between its label and its rim, as parts
    // of the radius its disc has in the seeded game at that frame (a slower machine's real bubbles are larger, never
    // smaller); most rays must cross the bubble's colour.
    private static readonly float[] RayStops = [0.5f, 0.65f, 0.8f, 0.9f];
    private const int Rays = 8;
    private const int MatchingRaysNeeded = 5;
    private const float ColourTolerance = 0.12f;

    private readonly string _folder = Directory.CreateTempSubdirectory("hexpop-smoke-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    [WindowFact]
    public void Seeded_play_shows_each_bubble_in_its_colour_where_the_game_put_it_inside_the_board_frame()
    {
        PlayAndShoot(soundDrivers: "null");

        AssertSeededShot(HeadlessSeed.shown);
    }

    [PackageFact]
    public void The_packaged_game_plays_the_seed_alike_from_its_unpacked_archive_with_nothing_else()
    {
        var package = UnpackedPackage.Extract(PackageFactAttribute.Archive()!, Path.Join(_folder, "unpacked"));

        var output = PlayAndShoot(soundDrivers: "null", package);

        AssertSeededShot(HeadlessSeed.shown);
        // The package is named for the version the build stamped, which the log names first.
        var version = Path.GetFileName(Path.GetDirectoryName(package))!["hexpop-".Length..^"-linux-x64".Length];
        Assert.Contains($"Version {version}", output.Split('\n')[0], StringComparison.Ordinal);
    }

    private void AssertSeededShot(SeededGame expected)
    {
        var screen = new Screen(Picture.Load(ShotPath));
        Assert.NotEmpty(expected.bubbles);
        foreach (var bubble in expected.bubbles)
            AssertBubbleShown(screen, bubble);
        AssertNoBubbleColourAt(screen, FreeCellFarthestFromBubbles(expected), expected.bubbles);
        AssertFrameDrawn(screen, expected);
    }

    [WindowFact]
    public void The_game_music_reaches_the_sound_device()
    {
        // The sound library's wave driver writes what the device would play into a file.
        var recording = Path.Join(_folder, "heard.wav");
        var settings = Path.Join(_folder, "sound.conf");
        File.WriteAllText(settings, $"[general]\nsample-type = int16\n[wave]\nfile = {recording}\n");

        PlayAndShoot(soundDrivers: "wave", ("ALSOFT_CONF", settings));

        Assert.True(WavRecording.Loudness(recording) > 0.01, "The recording of the game's sound is silent.");
    }

    [WindowFact]
    public void Without_a_sound_device_the_game_plays_silently_and_says_so_once()
    {
        var output = PlayAndShoot(soundDrivers: "none-here");

        Assert.Single(output.Split('\n'), line => line.Contains("No sound device", StringComparison.Ordinal));
        Assert.True(File.Exists(ShotPath));
    }

    private string ShotPath => Path.Join(_folder, "frame.png");

    /// <summary>Plays the seeded game in the real window until the shot is saved; returns what the program wrote.</summary>
    private string PlayAndShoot(string soundDrivers, params (string name, string value)[] moreEnvironment) =>
        PlayAndShoot(soundDrivers, packagedProgram: null, moreEnvironment);

    private string PlayAndShoot(string soundDrivers, string? packagedProgram, params (string name, string value)[] moreEnvironment)
    {
        var data = ReturningPlayerFolder(Directory.CreateDirectory(Path.Join(_folder, "window")).FullName);
        using var display = VirtualScreen.Open();
        var environment = new Dictionary<string, string> { ["DISPLAY"] = display.display, ["ALSOFT_DRIVERS"] = soundDrivers };
        foreach (var (name, value) in moreEnvironment)
            environment[name] = value;
        string[] arguments = ["--play", "--seed", $"{Seed}", "--screenshot", $"{ShotFrame}", ShotPath, "--data-dir", data];
        var (exitCode, output) = packagedProgram is null
            ? GameProgram.Run(environment, arguments)
            : GameProgram.RunPackaged(packagedProgram, environment, arguments);
        Assert.True(exitCode == 0, $"The program ended with {exitCode}: {output}");
        return output;
    }

    /// <summary>
    /// Makes <paramref name="folder"/> the user folder of a player who has played on this device before: the first
    /// start's age question, which would stand over the board, was answered then, and the first game's hint was
    /// pressed through.
    /// </summary>
    internal static string ReturningPlayerFolder(string folder)
    {
        File.WriteAllText(Path.Join(folder, "settings.json"), """{ "ComplianceAgeGroup": "adult", "FirstGameHintDone": 1 }""");
        return folder;
    }

    private static void AssertBubbleShown(Screen screen, ExpectedBubble bubble)
    {
        var rays = RaysAround(screen, bubble.centre, bubble.radius);
        var matching = rays.Count(ray => ray.Any(colour => NearestBubbleColour(colour) == bubble.number));
        Assert.True(matching >= MatchingRaysNeeded,
            $"Bubble {bubble.number} at canvas {bubble.centre} should show {bubble.colour}; seen {Describe(rays)}.");
    }

    private static void AssertNoBubbleColourAt(Screen screen, Engine.Vector3 cell, IReadOnlyList<ExpectedBubble> bubbles)
    {
        var rays = RaysAround(screen, cell, bubbles[0].radius);
        Assert.True(rays.All(ray => ray.All(colour => NearestBubbleColour(colour) is null)),
            $"The free cell at canvas {cell} shows a bubble's colour: {Describe(rays)}.");
    }

    /// <summary>
    /// The frame's line is the brightest thing across each edge of its rectangle, close to the edge. The bottom
    /// edge is left out (the in-game panel's button stands over it), and so is an edge a bubble stands near.
    /// </summary>
    private static void AssertFrameDrawn(Screen screen, SeededGame expected)
    {
        var frame = expected.frame;
        var edges = new (float x, float y, float stepX, float stepY)[]
        {
            (frame.left, frame.centreY, 1f, 0f),
            (frame.right, frame.centreY, -1f, 0f),
            (frame.centreX, frame.top, 0f, -1f),
        };
        var clearance = expected.bubbles[0].radius * 2f;
        var checkedEdges = 0;
        foreach (var (x, y, stepX, stepY) in edges)
        {
            if (expected.bubbles.Any(bubble => MathF.Abs(bubble.centre.x - x) + MathF.Abs(bubble.centre.y - y) < clearance))
                continue;
            AssertLineAcross(screen, x, y, stepX, stepY);
            checkedEdges++;
        }
        Assert.True(checkedEdges >= 2, "Bubbles stand near too many edges of the frame to check it.");
    }

    // Walks from outside the edge to inside it, in canvas pixels.
    private static void AssertLineAcross(Screen screen, float x, float y, float stepX, float stepY)
    {
        const int reach = 14;
        const int nearEdge = 7;
        var profile = Enumerable.Range(-reach, (2 * reach) + 1)
            .Select(offset => (offset, colour: screen.At(x + (offset * stepX), y + (offset * stepY))))
            .ToList();
        var brightest = profile.MaxBy(sample => sample.colour.brightness);
        var darker = MathF.Max(profile[0].colour.brightness, profile[^1].colour.brightness);
        Assert.True(Math.Abs(brightest.offset) <= nearEdge && brightest.colour.brightness > darker + 0.12f,
            $"No frame line across the edge at canvas ({x}, {y}): {string.Join(" ", profile.Select(sample => sample.colour))}.");
    }

    private static Engine.Vector3 FreeCellFarthestFromBubbles(SeededGame expected) =>
        expected.freeCells.MaxBy(cell => expected.bubbles.Min(bubble => Engine.Vector3.Distance(cell, bubble.centre)));

    private static List<Rgb[]> RaysAround(Screen screen, Engine.Vector3 centre, float radius) =>
        [.. Enumerable.Range(0, Rays).Select(i =>
        {
            var angle = (i + 0.5f) * MathF.Tau / Rays;
            return RayStops
                .Select(stop => screen.At(centre.x + (stop * radius * MathF.Cos(angle)), centre.y + (stop * radius * MathF.Sin(angle))))
                .ToArray();
        })];

    private static string Describe(List<Rgb[]> rays) => string.Join("; ", rays.Select(ray => string.Join(" ", ray)));

    /// <summary>The number whose colour, shaded, is nearest to <paramref name="seen"/>, or null when none is close.</summary>
    private static int? NearestBubbleColour(Rgb seen)
    {
        var nearest = SpawnedColours.MinBy(entry => seen.DistanceToShaded(entry.colour));
        return seen.DistanceToShaded(nearest.colour) <= ColourTolerance ? nearest.number : null;
    }

    private static IEnumerable<(int number, Color colour)> SpawnedColours =>
        Res.bubbleDatas.Take(6).Select(row => (row.Number, Color.TryParseHtml(row.color, out var colour) ? colour : Color.clear));
}
