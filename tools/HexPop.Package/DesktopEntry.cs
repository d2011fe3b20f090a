namespace HexPop.Package;

/// <summary>
/// The Linux desktop's menu entry. A desktop entry must name the program by an absolute path, which only the
/// player's machine knows, so the package carries a template and a script that installs it for the player.
/// </summary>
internal static class DesktopEntry
{
    private const string EntryName = "hexpop.desktop";
    private const string InstallerName = "install-desktop-entry.sh";

    /// <summary>Writes the entry and its installer into <paramref name="folder"/>, beside an icon of
    /// <paramref name="iconSize"/> pixels on a side.</summary>
    public static void Write(string folder, int iconSize)
    {
        File.WriteAllText(Path.Join(folder, EntryName), Entry("HexPop", "hexpop").ReplaceLineEndings("\n"));
        var installer = Path.Join(folder, InstallerName);
        File.WriteAllText(installer, Installer(iconSize).ReplaceLineEndings("\n"));
        if (!OperatingSystem.IsWindows())
            File.SetUnixFileMode(installer, File.GetUnixFileMode(installer) | UnixFileMode.UserExecute | UnixFileMode.GroupExecute | UnixFileMode.OtherExecute);
    }

    private static string Entry(string exec, string icon) => $"""
        [Desktop Entry]
        Type=Application
        Name=HexPop
        Name[zh_CN]=泡泡六角
        Comment=Sweep over the numbered bubbles before they fall
        Exec={exec}
        Icon={icon}
        Terminal=false
        Categories=Game;ArcadeGame;
        StartupWMClass=HexPop

        """;

    // Run from anywhere: it finds the package beside itself and writes the entry into the player's own folders.
    // The icon goes into the theme folder of its own size, where the menu looks for that size.
    private static string Installer(int iconSize) => $$"""
        #!/bin/sh
        # Adds HexPop to this user's application menu, pointing at the package folder this script is in.
        set -eu
        here="$(cd "$(dirname "$0")" && pwd)"
        data="${XDG_DATA_HOME:-$HOME/.local/share}"
        mkdir -p "$data/applications" "$data/icons/hicolor/{{iconSize}}x{{iconSize}}/apps"
        cp "$here/{{PackageFiles.IconName}}" "$data/icons/hicolor/{{iconSize}}x{{iconSize}}/apps/hexpop.png"
        sed "s|^Exec=.*|Exec=\"$here/HexPop\"|" "$here/{{EntryName}}" > "$data/applications/{{EntryName}}"
        echo "HexPop is in the application menu now ($data/applications/{{EntryName}})."

        """;
}
