/*
 * Records bot games with one program, verifies the files with another and compares the results, so
 * nothing held in memory can help the replay. RecordAsync turns the recorder's table into Game
 * records, Blocks gathers the verifier's output by file, and Game.Expected is written in the same
 * form as a block.
 */
using HexPop.Replay.Tests.Support;

namespace HexPop.Replay.Tests;

public sealed class DeterminismTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("hexpop-replays-").FullName;

    [Fact]
    public async Task Bot_games_recorded_in_one_process_replay_to_the_same_results_in_another()
    {
        // A weak bot loses, continues and pauses; a quick one rises levels and bursts.
        var games = (await RecordAsync("weak", "5", "--reaction", "600", "--speed", "4", "--frame-limit", "5000"))
            .Concat(await RecordAsync("quick", "6", "--reaction", "150", "--speed", "20", "--frame-limit", "5000"))
            .ToList();
        // These checks make sure the games contain continues, bursts and pauses; without them the
        // comparison would prove little.
        Assert.Contains(games, game => game.Continues > 0);
        Assert.Contains(games, game => game.Level >= 4 && game.Bursts > 0);
        Assert.All(games, game => Assert.True(game.Pauses > 0, $"{game.File} was not paused"));

        var (exitCode, lines, errors) = await ToolProcess.RunAsync("HexPop.Replay", ["verify", .. games.Select(game => game.File)]);

        Assert.True(exitCode == 0, errors);
        var verified = Blocks(lines);
        Assert.All(games, game => Assert.Equal(game.Expected, verified[game.File]));
    }

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    private async Task<IEnumerable<Game>> RecordAsync(string name, string seed, params string[] bot)
    {
        // Each bot gets a folder of its own, so its recordings stay apart from the other's.
        var folder = Path.Combine(_folder, name);
        var (exitCode, lines, errors) = await ToolProcess.RunAsync("HexPop.Simulate", ["--record", folder, "--games", "8", "--seed", seed, .. bot]);
        Assert.True(exitCode == 0, errors);
        // file seed level score DaoHang GuanQia frames bytes continues bursts pauses
        return lines.Skip(1).Select(line => line.Split(' ')).Select(word => new Game(
            word[0], int.Parse(word[2]), word[3], word[4], word[5], word[6], int.Parse(word[8]), int.Parse(word[9]), int.Parse(word[10])));
    }

    // "file X" opens each file's lines "key value".
    private static Dictionary<string, string> Blocks(string[] lines)
    {
        var blocks = new Dictionary<string, string>();
        string? file = null;
        var values = new Dictionary<string, string>();
        // The added "file end" line closes the last block, since a block is stored only when the
        // next "file" line arrives.
        foreach (var line in lines.Append("file end"))
        {
            var (key, value) = (line[..line.IndexOf(' ')], line[line.IndexOf(' ')..].Trim());
            if (key != "file")
            {
                values[key] = value;
                continue;
            }

            if (file is not null)
            {
                // A refusal reason comes first and is empty for an accepted replay. The text then
                // starts with a space, as Expected does, so a refused file cannot match.
                blocks[file] = string.Join(' ', values.GetValueOrDefault("refused", string.Empty), values["level"], values["score"], values["DaoHang"], values["GuanQia"], values["frames"]);
            }

            (file, values) = (value, []);
        }

        return blocks;
    }

    private sealed record Game(string File, int Level, string Score, string DaoHang, string GuanQia, string Frames, int Continues, int Bursts, int Pauses)
    {
        public string Expected => string.Join(' ', string.Empty, Level, Score, DaoHang, GuanQia, Frames);
    }
}
