using HexPop;
using HexPop.HeadlessPlayer;

// Usage: HexPop.HeadlessPlayer SERVER DATA_DIR NAME LEVEL
// Starts the game as the desktop program does, with the leaderboard server SERVER, as the player of DATA_DIR; names
// the player NAME (unless "-"), plays until LEVEL (none when 0), loses, returns, opens the leaderboard and prints
// its rows, one line each.
if (args.Length != 4)
{
    Console.Error.WriteLine("Usage: HexPop.HeadlessPlayer SERVER DATA_DIR NAME LEVEL");
    return 2;
}
GameBackend.server = new Uri(args[0]);
using var game = new HeadlessGame(args[1]);
game.Start();
if (args[2] != "-")
    game.Rename(args[2]);
var level = int.Parse(args[3], System.Globalization.CultureInfo.InvariantCulture);
if (level > 0)
    game.PlayAndReturn(level);
foreach (var row in game.Leaderboard())
    Console.WriteLine(row);
return 0;
