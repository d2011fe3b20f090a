using Engine;
using Engine.Desktop;
using HexPop;
using HexPop.Desktop;
using HexPop.Platform.Compliance;

if (!CommandLine.TryParse(args, out var arguments, out var error))
{
    Console.Error.WriteLine(error);
    Console.Error.WriteLine(CommandLine.usage);
    return 2;
}
if (arguments.help)
{
    Console.WriteLine(CommandLine.usage);
    return 0;
}

ComponentTypes.Register<Main>();
// Every game runs on the frame clock: each frame lasts the host's fixed step, on a fast machine or a slow one, and
// the reads of one frame agree, which keeps a game's recording small.
DeltaTime.Instance.UseTimeProvider(FrameClock.shared);
if (arguments.seed is { } seed)
    NewGame.HandIn(seed, string.Empty);
if (arguments.playLimitSeconds is { } seconds)
    PlayLimit.UseForThisRun(seconds);
if (arguments.replay is { } replayFile)
{
    try
    {
        // A file larger than any replay is read only far enough to be refused as too large.
        using var file = File.OpenRead(replayFile);
        var replay = new byte[Math.Min(file.Length, ReplayFormat.MaxBytes + 1L)];
        file.ReadExactly(replay);
        LaunchOptions.replay = replay;
    }
    catch (Exception failure) when (failure is IOException or UnauthorizedAccessException)
    {
        Console.Error.WriteLine($"Cannot read the replay '{replayFile}': {failure.Message}");
        return 2;
    }
}
LaunchOptions.play = arguments.play;
LaunchOptions.showAd = arguments.showAd;
GameBackend.server = arguments.backend;
return DesktopHost.Run(new HostOptions
{
    title = "HexPop",
    startScene = "Scenes/Start",
    folders = UserFolders.Resolve(arguments.dataDir, Environment.GetEnvironmentVariable),
    screenshots = arguments.screenshot is { } shot ? [shot] : [],
    benchFrames = arguments.benchFrames,
    benchPlayer = new ScriptedPlay().Frame,
    drawsEveryLayer = arguments.drawsEveryLayer,
});
