namespace HexPop.Desktop.Tests;

/// <summary>
/// The window keeps what stood still in layers and draws only the moving parts anew; the picture must be the one
/// drawn when everything is drawn anew every frame. A seeded game is shot at the same frame both ways and compared
/// pixel by pixel, allowing for the rounding of blending a layer's picture instead of its pieces.
/// </summary>
[Collection(ProcessWideState.Name)]
public sealed class LayeredDrawingTests : IDisposable
{
    private const int Seed = 1;

    // A kept layer blends its pieces into its own picture first, which rounds once more per channel.
    private const int BlendingRounding = 2;

    // A board with bubbles standing still, growing and falling under the status panel, long after the first
    // layers were kept; and the game-over screen standing over the board for a second.
    public static TheoryData<int> Frames => new() { 100, 170, 270 };

    private readonly string _folder = Directory.CreateTempSubdirectory("hexpop-layers-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    [WindowTheory]
    [MemberData(nameof(Frames))]
    public void Kept_layers_show_the_picture_of_drawing_everything_anew(int frame)
    {
        // One window after the other: a window opened beside the game takes its focus, which pauses the game.
        using var display = VirtualScreen.Open();
        var layered = Picture.Load(Shoot(display, frame, "layers"));
        var anew = Picture.Load(Shoot(display, frame, "anew"));

        Assert.True(anew.CountColours() > 1000, $"The picture of frame {frame} drawn anew is nearly blank.");
        var (difference, x, y) = layered.LargestDifference(anew);
        Assert.True(difference <= BlendingRounding,
            $"At frame {frame} the layered picture differs by {difference} in a channel at ({x}, {y}).");
    }

    private string Shoot(VirtualScreen display, int frame, string mode)
    {
        var data = Directory.CreateDirectory(Path.Join(_folder, mode)).FullName;
        // A returning player's: no age question and no first game's hint stand over the board.
        File.WriteAllText(Path.Join(data, "settings.json"), """{ "ComplianceAgeGroup": "adult", "FirstGameHintDone": 1 }""");
        var shot = Path.Join(_folder, $"{mode}.png");
        string[] arguments = ["--play", "--seed", $"{Seed}", "--screenshot", $"{frame}", shot, "--data-dir", data];
        var environment = new Dictionary<string, string> { ["DISPLAY"] = display.display, ["ALSOFT_DRIVERS"] = "null" };
        var (exitCode, output) = GameProgram.Run(environment, mode == "anew" ? [.. arguments, "--draw-every-layer"] : arguments);
        Assert.True(exitCode == 0, $"The program ({mode}) ended with {exitCode}: {output}");
        return shot;
    }
}
