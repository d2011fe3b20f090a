using System.Diagnostics;

namespace Engine.Tests;

/// <summary>
/// A tiny file system of its own (a tmpfs) that a test can fill to the last byte, mounted on a fresh folder and
/// unmounted again. Mounting needs root (CI runs as root); <see cref="TryMount"/> gives null where it is not
/// allowed, so that the test is skipped.
/// </summary>
internal sealed class SmallDisk : IDisposable
{
    private SmallDisk(string folder) => this.folder = folder;

    public string folder { get; }

    /// <summary>Why no disk could be made, after a <see cref="TryMount"/> that gave null.</summary>
    public static string whyNot { get; private set; } = string.Empty;

    public static SmallDisk? TryMount(int kilobytes)
    {
        if (!OperatingSystem.IsLinux())
        {
            whyNot = "a tmpfs needs Linux";
            return null;
        }
        var folder = Directory.CreateTempSubdirectory("hexpop-small-disk-").FullName;
        var (exitCode, output) = Run("mount", "-t", "tmpfs", "-o", $"size={kilobytes}k,mode=0700", "tmpfs", folder);
        if (exitCode == 0)
            return new SmallDisk(folder);
        Directory.Delete(folder);
        whyNot = $"mounting a tmpfs is not allowed here ({output.Trim()})";
        return null;
    }

    /// <summary>Writes a file that takes every free byte; returns its path.</summary>
    public string Fill()
    {
        var filler = Path.Join(folder, $"filler-{Guid.NewGuid():N}");
        using var stream = new FileStream(filler, FileMode.CreateNew, FileAccess.Write, FileShare.None, bufferSize: 0);
        var block = new byte[4096];
        try
        {
            while (true)
                stream.Write(block);
        }
        catch (IOException)
        {
            // Full: a tmpfs gives out whole pages, so no smaller write fits either.
        }
        return filler;
    }

    public void Dispose()
    {
        Run("umount", "-l", folder);
        Directory.Delete(folder, recursive: true);
    }

    private static (int exitCode, string output) Run(string program, params string[] arguments)
    {
        var start = new ProcessStartInfo(program) { RedirectStandardError = true, RedirectStandardOutput = true, UseShellExecute = false };
        foreach (var argument in arguments)
            start.ArgumentList.Add(argument);
        try
        {
            using var process = Process.Start(start)!;
            var output = process.StandardError.ReadToEnd() + process.StandardOutput.ReadToEnd();
            process.WaitForExit();
            return (process.ExitCode, output);
        }
        catch (System.ComponentModel.Win32Exception exception)
        {
            return (-1, exception.Message);
        }
    }
}
