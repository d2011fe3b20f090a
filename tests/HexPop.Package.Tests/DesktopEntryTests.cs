/*
 * Runs the installer script that DesktopEntry.Write leaves in a package folder and reads the menu
 * entry and icon it installs. The package holds nothing but an icon beforehand, and the script's
 * data folder is redirected into the test's temporary folder, so the user's own menu is not
 * touched. The script is started directly, so the system must be able to execute it.
 */
using System.Diagnostics;

namespace HexPop.Package.Tests;

public sealed class DesktopEntryTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("hexpop-entry-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    [Theory]
    [InlineData(64)]
    [InlineData(256)]
    public void The_installer_points_the_menu_entry_at_the_package_and_puts_the_icon_under_its_size(int iconSize)
    {
        // A player's folder may well have a space in its name.
        var package = Directory.CreateDirectory(Path.Join(_folder, "my games", "hexpop")).FullName;
        File.WriteAllBytes(Path.Join(package, PackageFiles.IconName), PngFixture.Bytes(iconSize, iconSize));
        var data = Path.Join(_folder, "data");

        DesktopEntry.Write(package, iconSize);
        var (exitCode, output) = RunInstaller(Path.Join(package, "install-desktop-entry.sh"), data);

        // The script's own output becomes the failure message.
        Assert.True(exitCode == 0, output);
        Assert.True(File.Exists(Path.Join(data, "icons", "hicolor", $"{iconSize}x{iconSize}", "apps", "hexpop.png")));
        var entry = File.ReadAllLines(Path.Join(data, "applications", "hexpop.desktop"));
        Assert.Equal("[Desktop Entry]", entry[0]);
        // The path must stand in quotes, or the space in "my games" would split the command in
        // two.
        Assert.Contains($"Exec=\"{Path.Join(package, "HexPop")}\"", entry);
        Assert.Contains("Icon=hexpop", entry);
    }

    private static (int exitCode, string output) RunInstaller(string script, string dataHome)
    {
        var start = new ProcessStartInfo(script)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
            WorkingDirectory = Path.GetTempPath(),
        };
        // Desktop tools look for menu entries and icons under this variable's folder, ahead of the
        // default in the user's home.
        start.Environment["XDG_DATA_HOME"] = dataHome;
        using var process = Process.Start(start)!;
        // One stream is read in the background while the other is read here. Reading them in turn
        // could hang once the script fills the pipe that nobody is reading.
        var output = process.StandardOutput.ReadToEndAsync();
        var errors = process.StandardError.ReadToEnd();
        process.WaitForExit();
        return (process.ExitCode, output.Result + errors);
    }
}
