using System.Globalization;
using HexPop;
using HexPop.HeadlessPlayer;

// Usage: HexPop.HeadlessPlayer SERVER DATA_DIR NAME LEVEL [WATCH_ROW]
// Starts the game as the desktop program does, with the leaderboard server SERVER, as the player of DATA_DIR; names
// the player NAME (unless "-"), plays until LEVEL (none when 0), loses, returns, opens the leaderboard and prints
// its rows, one line each; then, given WATCH_ROW, watches that row's game and prints what it ended with.
// Usage: HexPop.HeadlessPlayer record DATA_DIR SEED GAME_ID SECONDS FILE
// Plays the game of SEED and GAME_ID ("-" for none: a game played offline) on the embedded backend for SECONDS of
// frames, loses it, and writes its replay, as the game-over screen would upload it, to FILE.
if (args is ["record", var dataDir, var seed, var gameId, var seconds, var file])
{
    using var recording = new HeadlessGame(dataDir, BackendChoice.OfTheSettings);
    recording.Start();
    var replay = recording.Record(
        int.Parse(seed, CultureInfo.InvariantCulture),
        gameId == "-" ? string.Empty : gameId,
        TimeSpan.FromSeconds(double.Parse(seconds, CultureInfo.InvariantCulture)));
    File.WriteAllBytes(file, replay);
    return 0;
}
if (args.Length is not (4 or 5))
{
    Console.Error.WriteLine("Usage: HexPop.HeadlessPlayer SERVER DATA_DIR NAME LEVEL [WATCH_ROW] | record DATA_DIR SEED GAME_ID SECONDS FILE");
    return 2;
}
using var game = new HeadlessGame(args[1], BackendChoice.Server(new Uri(args[0])));
game.Start();
if (args[2] != "-")
    game.Rename(args[2]);
var level = int.Parse(args[3], CultureInfo.InvariantCulture);
if (level > 0)
    game.PlayAndReturn(level);
foreach (var row in game.Leaderboard())
    Console.WriteLine(row);
if (args.Length == 5)
    Console.WriteLine(game.Watch(int.Parse(args[4], CultureInfo.InvariantCulture)));
return 0;
