/*
 * Rearranges a published folder in place into a macOS application bundle. Wrap creates the bundle
 * inside that same folder, moves the other top-level entries into its program folder, and then
 * writes the icon and the property list that InfoList fills in. Whatever the program needs must be
 * in the folder before the call, and whatever should stay outside the bundle must be named by the
 * caller.
 */
using System.Security;

namespace HexPop.Package;

/// <summary>
/// The macOS application bundle: Finder starts a folder named <c>HexPop.app</c> with the program in
/// <c>Contents/MacOS</c>, its description in <c>Contents/Info.plist</c> and its icon in <c>Contents/Resources</c>.
/// </summary>
internal static class MacAppBundle
{
    public const string Name = "HexPop.app";
    private const string IconFile = "HexPop.icns";

    /// <summary>Moves everything of <paramref name="folder"/> but <paramref name="keptBeside"/> into a bundle in it.</summary>
    public static void Wrap(string folder, string version, IconImage icon, params string[] keptBeside)
    {
        var contents = Path.Join(folder, Name, "Contents");
        var program = Directory.CreateDirectory(Path.Join(contents, "MacOS")).FullName;
        // The entries are listed in full before the first move, because the loop changes the
        // folder it reads. The new bundle is already among them.
        foreach (var entry in Directory.EnumerateFileSystemEntries(folder).ToList())
        {
            var name = Path.GetFileName(entry);
            // Moving the bundle into its own subfolder would fail, so it is skipped; kept names
            // must match in case too.
            if (name == Name || keptBeside.Contains(name))
                continue;
            var target = Path.Join(program, name);
            if (Directory.Exists(entry))
                Directory.Move(entry, target);
            else
                File.Move(entry, target);
        }
        var resources = Directory.CreateDirectory(Path.Join(contents, "Resources")).FullName;
        File.WriteAllBytes(Path.Join(resources, IconFile), icon.ToIcns());
        File.WriteAllText(Path.Join(contents, "Info.plist"), InfoList(version).ReplaceLineEndings("\n"));
    }

    private static string InfoList(string version)
    {
        // The bundle's version numbers are whole numbers with dots only: 1.2.3 of 1.2.3-dev.0.4.
        var numbers = SecurityElement.Escape(version.Split('-', '+')[0]);
        // CFBundleExecutable must equal the program's file name in Contents/MacOS, or Finder
        // cannot start the bundle.
        return $"""
            <?xml version="1.0" encoding="UTF-8"?>
            <!DOCTYPE plist PUBLIC "-//Apple//DTD PLIST 1.0//EN" "http://www.apple.com/DTDs/PropertyList-1.0.dtd">
            <plist version="1.0">
            <dict>
              <key>CFBundleDevelopmentRegion</key><string>zh_CN</string>
              <key>CFBundleDisplayName</key><string>HexPop</string>
              <key>CFBundleExecutable</key><string>HexPop</string>
              <key>CFBundleIconFile</key><string>{IconFile}</string>
              <key>CFBundleIdentifier</key><string>org.hexpop.game</string>
              <key>CFBundleInfoDictionaryVersion</key><string>6.0</string>
              <key>CFBundleName</key><string>HexPop</string>
              <key>CFBundlePackageType</key><string>APPL</string>
              <key>CFBundleShortVersionString</key><string>{numbers}</string>
              <key>CFBundleVersion</key><string>{numbers}</string>
              <key>LSApplicationCategoryType</key><string>public.app-category.casual-games</string>
              <key>LSMinimumSystemVersion</key><string>12.0</string>
              <key>NSHighResolutionCapable</key><true/>
            </dict>
            </plist>

            """;
    }
}
