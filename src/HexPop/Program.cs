using Engine;
using Engine.Desktop;
using HexPop;
using HexPop.Desktop;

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
if (arguments.version)
{
    Console.WriteLine(ProgramVersion.current);
    return 0;
}

byte[]? replay = null;
if (arguments.replay is { } replayFile)
{
    try
    {
        // A file larger than any replay is read only far enough to be refused as too large.
        using var file = File.OpenRead(replayFile);
        replay = new byte[Math.Min(file.Length, ReplayFormat.MaxBytes + 1L)];
        file.ReadExactly(replay);
    }
    catch (Exception failure) when (failure is IOException or UnauthorizedAccessException)
    {
        Console.Error.WriteLine($"Cannot read the replay '{replayFile}': {failure.Message}");
        return 2;
    }
}
var soakPlayer = arguments.soakMinutes > 0 ? new SoakPlayer(SoakPlayer.Hasty) : null;
return DesktopHost.Run(new HostOptions
{
    title = "HexPop",
    prepare = () =>
    {
        ComponentTypes.Register<Main>();
        // Every game runs on the frame clock: each frame lasts the host's fixed step, on a fast machine or a slow one,
        // and the reads of one frame agree, which keeps a game's recording small.
        DeltaTime.Instance.UseTimeProvider(FrameClock.shared);
        if (arguments.seed is { } seed)
            NewGame.HandIn(seed, string.Empty);
        GameServices.HandIn(GameServices.Local(arguments.playLimitSeconds) with
        {
            backend = arguments.backend is { } server ? BackendChoice.Server(server) : BackendChoice.OfTheSettings,
            launch = new LaunchOptions(arguments.play, arguments.showAd, replay),
        });
    },
    version = ProgramVersion.current,
    startScene = "Scenes/Start",
    folders = UserFolders.Resolve(arguments.dataDir, Environment.GetEnvironmentVariable),
    screenshots = arguments.screenshot is { } shot ? [shot] : [],
    benchFrames = arguments.benchFrames,
    benchPlayer = new ScriptedPlay().Frame,
    drawsEveryLayer = arguments.drawsEveryLayer,
    soak = soakPlayer is null
        ? null
        : new SoakRun(TimeSpan.FromMinutes(arguments.soakMinutes), soakPlayer.Drive, () => soakPlayer.gamesStarted),
});
