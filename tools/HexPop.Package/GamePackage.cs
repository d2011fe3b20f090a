using System.Diagnostics;

namespace HexPop.Package;

/// <summary>One runtime's package: its folder and the archive made of it.</summary>
internal sealed record GamePackage(string folder, string archive)
{
    private const string ProgramProject = "src/HexPop/HexPop.csproj";
    private const string ProgramAssembly = "HexPop.dll";

    /// <summary>Publishes the game for <paramref name="rid"/>, adds what a player's system expects beside it, and
    /// archives the folder.</summary>
    public static GamePackage Build(string repository, string rid, string output)
    {
        var icon = PackageFiles.ReadIcon(repository);
        var windows = rid.StartsWith("win-", StringComparison.Ordinal);
        var staging = Path.Join(output, "staging", rid);
        Recreate(staging);
        // The Windows program carries its icon inside, where Explorer and the taskbar look for it.
        var windowsIcon = windows ? WriteWindowsIcon(icon, Path.Join(output, "staging")) : null;
        Publish(repository, rid, staging, windowsIcon);

        var version = ReadVersion(Path.Join(staging, ProgramAssembly));
        var folder = Path.Join(output, $"hexpop-{version}-{rid}");
        if (Directory.Exists(folder))
            Directory.Delete(folder, recursive: true);
        Directory.Move(staging, folder);
        if (windowsIcon is not null)
            File.Delete(windowsIcon);
        Directory.Delete(Path.GetDirectoryName(staging)!, recursive: false);

        ThirdPartyNotices.Write(folder);
        if (rid.StartsWith("linux-", StringComparison.Ordinal))
        {
            PackageFiles.AddIcon(icon, folder);
            DesktopEntry.Write(folder, icon.size);
        }
        else if (rid.StartsWith("osx-", StringComparison.Ordinal))
        {
            MacAppBundle.Wrap(folder, version, icon, keptBeside: PackageFiles.LicencesFolder);
        }

        var archive = Archive.Create(folder, windows);
        return new GamePackage(folder, archive);
    }

    private static string WriteWindowsIcon(IconImage icon, string folder)
    {
        var path = Path.Join(folder, "HexPop.ico");
        File.WriteAllBytes(path, icon.ToIco());
        return path;
    }

    private static void Publish(string repository, string rid, string folder, string? windowsIcon)
    {
        var start = new ProcessStartInfo("dotnet") { WorkingDirectory = repository };
        foreach (var argument in new[]
                 {
                     // Compiled ahead of time (ReadyToRun), as the program's project asks for every publish.
                     "publish", ProgramProject, "-c", "Release", "-r", rid, "--self-contained",
                     // The API documentation is for developers, not for players.
                     "-p:PublishDocumentationFile=false", "-p:PublishReferencesDocumentationFiles=false",
                     "-o", folder,
                 })
        {
            start.ArgumentList.Add(argument);
        }
        if (windowsIcon is not null)
            start.ArgumentList.Add($"-p:WindowsIcon={windowsIcon}");
        using var process = Process.Start(start) ?? throw new InvalidOperationException("dotnet did not start.");
        process.WaitForExit();
        if (process.ExitCode != 0)
            throw new InvalidOperationException($"Publishing for {rid} failed ({process.ExitCode}); its output is above.");
    }

    // The build stamps the version from the repository's tags; the package's name leaves out the commit.
    private static string ReadVersion(string assembly)
    {
        var version = FileVersionInfo.GetVersionInfo(assembly).ProductVersion
            ?? throw new InvalidOperationException($"{assembly} carries no version.");
        var plus = version.IndexOf('+', StringComparison.Ordinal);
        return plus < 0 ? version : version[..plus];
    }

    private static void Recreate(string folder)
    {
        if (Directory.Exists(folder))
            Directory.Delete(folder, recursive: true);
        Directory.CreateDirectory(folder);
    }
}
