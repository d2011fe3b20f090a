using System.Diagnostics;

namespace HexPop.Server.Tests.Infrastructure;

/// <summary>
/// A file system of its own, a few megabytes of memory (tmpfs), that a test can fill up and free again; mounting it
/// needs root, so the test is skipped elsewhere (CI runs as root).
/// </summary>
internal sealed class SmallDisk : IDisposable
{
    private readonly string _mountPoint;

    private SmallDisk(string mountPoint) => _mountPoint = mountPoint;

    /// <summary>A folder on the disk, for the files under test.</summary>
    public string Folder(string name) => Path.Combine(_mountPoint, name);

    private string FillerPath => Path.Combine(_mountPoint, "filler");

    public static SmallDisk Mount(int megabytes)
    {
        Skip.IfNot(Environment.UserName == "root", "Mounting a small file system needs root.");
        var mountPoint = Directory.CreateTempSubdirectory("hexpop-small-disk-").FullName;
        if (Run("mount", "-t", "tmpfs", "-o", $"size={megabytes}m", "tmpfs", mountPoint) != 0)
        {
            Directory.Delete(mountPoint);
            Skip.If(true, "This machine does not let tmpfs be mounted.");
        }
        return new SmallDisk(mountPoint);
    }

    /// <summary>Writes a file until the disk is full.</summary>
    public void Fill()
    {
        var block = new byte[64 * 1024];
        using var filler = new FileStream(FillerPath, FileMode.Create, FileAccess.Write, FileShare.None, 1, FileOptions.None);
        try
        {
            while (true)
                filler.Write(block);
        }
        catch (IOException)
        {
        }
        // What was left is less than a block: the rest goes too.
        try
        {
            while (true)
                filler.Write(block, 0, 1);
        }
        catch (IOException)
        {
        }
    }

    public void Free() => File.Delete(FillerPath);

    public void Dispose()
    {
        // Lazily, so that a file the test left open cannot keep the mount.
        Run("umount", "-l", _mountPoint);
        Directory.Delete(_mountPoint, recursive: true);
    }

    private static int Run(string program, params string[] arguments)
    {
        var start = new ProcessStartInfo(program) { RedirectStandardError = true, RedirectStandardOutput = true };
        foreach (var argument in arguments)
            start.ArgumentList.Add(argument);
        using var process = Process.Start(start)!;
        process.WaitForExit();
        return process.ExitCode;
    }
}
