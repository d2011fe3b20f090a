/*
 * Gives each derived test class a reset engine whose assets path points into a new temporary
 * folder, with the log captured from the constructor until disposal. xUnit builds one instance per
 * test case, so the constructor and Dispose bracket each case, and a derived constructor runs
 * after this one and can already write assets.
 */
namespace Engine.Tests;

/// <summary>A fresh engine and a temporary folder (with an assets folder inside) for each test.</summary>
[Collection(SharedEngineState.Name)]
public abstract class EngineTest : IDisposable
{
    protected EngineTest()
    {
        Runtime.Reset();
        Log.writesToConsole = false;
        folder = Directory.CreateTempSubdirectory("hexpop-engine-").FullName;
        assets = Path.Join(folder, "assets");
        Directory.CreateDirectory(assets);
        Application.assetsPath = assets;
        log = Log.Capture();
    }

    protected string folder { get; }

    protected string assets { get; }

    protected LogCapture log { get; }

    public void Dispose()
    {
        log.Dispose();
        Runtime.Reset();
        Directory.Delete(folder, recursive: true);
        GC.SuppressFinalize(this);
    }

    protected void WriteAsset(string relativePath, string text) => WriteAsset(relativePath, System.Text.Encoding.UTF8.GetBytes(text));

    protected void WriteAsset(string relativePath, byte[] bytes)
    {
        var path = Path.Join(assets, relativePath);
        // Makes the subfolders of a nested path such as Views/Disc.png first, because
        // WriteAllBytes does not create them.
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllBytes(path, bytes);
    }
}
