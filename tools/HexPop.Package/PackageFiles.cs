namespace HexPop.Package;

/// <summary>Files beside the program that a player's system looks for.</summary>
internal static class PackageFiles
{
    public const string IconName = "hexpop.png";

    // The window's own icon, made by the asset generator, doubles as the package's.
    private const string Icon = "assets/UI/Icon.png";

    public static void AddIcon(string repository, string folder) =>
        File.Copy(Path.Join(repository, Icon), Path.Join(folder, IconName), overwrite: true);
}
