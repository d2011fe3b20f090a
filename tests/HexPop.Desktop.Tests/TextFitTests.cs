using System.Text.Json;
using Engine.Desktop;

namespace HexPop.Desktop.Tests;

/// <summary>
/// The real window draws the longest names the rule allows, Chinese and Latin, in the start screen's name field
/// (idle, and being typed in) and in the leaderboard's rows; every pixel a text changes lies inside its text's box.
/// Each stage is compared with the same screen with its texts empty.
/// </summary>
[Collection(ProcessWideState.Name)]
public sealed class TextFitTests : IDisposable
{
    // Glyph edges are smoothed across a pixel, and a line's place is rounded to whole pixels.
    private const float EdgeAllowance = 1.5f;
    private const float ChangeTolerance = 0.08f;

    // A long text cut to fit reaches close to its box's end: the room of one wide glyph.
    private const float FullRoomReach = 32f;

    private readonly string _folder = Directory.CreateTempSubdirectory("hexpop-textfit-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    [WindowFact]
    public void The_longest_names_stay_inside_the_name_field_and_the_leaderboard_rows_and_fill_their_room()
    {
        var shots = Path.Join(_folder, "shots");
        RunProbe(shots);
        var boxes = JsonSerializer.Deserialize<Dictionary<string, float[][]>>(File.ReadAllText(Path.Join(shots, "boxes.json")))!;
        var field = boxes["field"][0];
        float[] fieldText = [field[0] + ComponentDrawer.InputPadding, field[1], field[2] - ComponentDrawer.InputPadding, field[3]];

        var stages = new (string shot, string reference, float[][] allowed)[]
        {
            ("field-chinese", "field-empty", [fieldText]),
            ("field-latin", "field-empty", [fieldText]),
            ("field-chinese-typing", "field-empty", [fieldText]),
            ("field-latin-typing", "field-empty", [fieldText]),
            ("rows-names", "rows-empty", boxes["names"]),
            ("rows-values", "rows-empty", boxes["values"]),
        };
        var problems = new List<string>();
        foreach (var (shot, reference, allowed) in stages)
            problems.AddRange(Check(shots, shot, reference, allowed, mustFill: !shot.StartsWith("rows-values", StringComparison.Ordinal)));

        Assert.True(problems.Count == 0, string.Join("\n", problems));
    }

    private static IEnumerable<string> Check(string shots, string shot, string reference, float[][] allowed, bool mustFill)
    {
        var picture = Picture.Load(Path.Join(shots, shot + ".png"));
        var before = Picture.Load(Path.Join(shots, reference + ".png"));
        var screen = new Screen(picture);
        var reach = new float[allowed.Length];
        Array.Fill(reach, float.NegativeInfinity);
        var outside = new List<(float x, float y)>();
        for (var row = 0; row < picture.height; row++)
        {
            for (var column = 0; column < picture.width; column++)
            {
                if (!picture.Differs(before, column, row, ChangeTolerance))
                    continue;
                var (x, y) = screen.ToCanvas(column, row);
                var box = Array.FindIndex(allowed, box =>
                    x >= box[0] - EdgeAllowance && x <= box[2] + EdgeAllowance && y >= box[1] - EdgeAllowance && y <= box[3] + EdgeAllowance);
                if (box < 0)
                    outside.Add((x, y));
                else
                    reach[box] = MathF.Max(reach[box], x);
            }
        }
        if (outside.Count > 0)
            yield return $"{shot}: {outside.Count} text pixels outside their boxes, the first at canvas {outside[0]}.";
        for (var box = 0; box < allowed.Length; box++)
        {
            if (float.IsNegativeInfinity(reach[box]))
                yield return $"{shot}: box {box} shows no text at all.";
            else if (mustFill && reach[box] < allowed[box][2] - FullRoomReach)
                yield return $"{shot}: box {box}'s text ends at canvas x {reach[box]:0}, far short of the box's end at {allowed[box][2]:0}.";
        }
    }

    private void RunProbe(string shots)
    {
        var data = Directory.CreateDirectory(Path.Join(_folder, "data")).FullName;
        File.WriteAllText(Path.Join(data, "settings.json"), """{ "ComplianceAgeGroup": "adult" }""");
        using var display = VirtualScreen.Open();
        var (exitCode, output) = GameProgram.Run(
            "HexPop.TextFitProbe.dll",
            new Dictionary<string, string> { ["DISPLAY"] = display.display, ["ALSOFT_DRIVERS"] = "null" },
            data,
            shots);
        Assert.True(exitCode == 0, $"The probe ended with {exitCode}: {output}");
    }
}
