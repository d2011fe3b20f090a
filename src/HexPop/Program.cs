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
if (arguments.version)
{
    Console.WriteLine(ProgramVersion.current);
    return 0;
}

ComponentTypes.Register<Main>();
if (arguments.seed is { } seed)
{
    RandomManager.Instance.SetSeed(seed);
    DeltaTime.Instance.UseTimeProvider(FrameClock.shared);
}
if (arguments.playLimitSeconds is { } seconds)
    PlayLimit.UseForThisRun(seconds);
LaunchOptions.play = arguments.play;
LaunchOptions.showAd = arguments.showAd;
GameBackend.server = arguments.backend;
return DesktopHost.Run(new HostOptions
{
    title = "HexPop",
    version = ProgramVersion.current,
    startScene = "Scenes/Start",
    folders = UserFolders.Resolve(arguments.dataDir, Environment.GetEnvironmentVariable),
    screenshot = arguments.screenshot,
    benchFrames = arguments.benchFrames,
});
