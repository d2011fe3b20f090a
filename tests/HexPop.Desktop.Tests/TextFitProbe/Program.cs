using Engine;
using Engine.Desktop;
using HexPop;
using HexPop.TextFitProbe;

// Usage: HexPop.TextFitProbe DATA_DIR OUT_DIR. Writes one PNG per stage and boxes.json with the boxes the texts
// must stay in, in canvas pixels (left, bottom, right, top).
if (args.Length != 2)
{
    Console.Error.WriteLine("Usage: HexPop.TextFitProbe DATA_DIR OUT_DIR");
    return 2;
}
var outFolder = Directory.CreateDirectory(args[1]).FullName;
GameServices.HandIn(GameServices.Local());
ComponentTypes.Register<Main>();
var probe = new Probe(Path.Join(outFolder, "boxes.json"));
MainThread.Enqueue(() => new SceneObject("TextFitProbe").AddComponent(probe));
return DesktopHost.Run(new HostOptions
{
    title = "HexPop",
    startScene = "Scenes/Start",
    folders = UserFolders.Under(args[0]),
    screenshots = [.. Probe.Stages.Select(stage => new ScreenshotRequest(stage.shotFrame, Path.Join(outFolder, stage.name + ".png")))],
});
