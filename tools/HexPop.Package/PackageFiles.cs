namespace HexPop.Package;

/// <summary>Files beside the program that a player's system looks for.</summary>
internal static class PackageFiles
{
    public const string IconName = "hexpop.png";
    public const string LicencesFolder = "licenses";

    // The window's own icon, made by the asset generator, doubles as the package's.
    private const string Icon = "assets/UI/Icon.png";

    public static IconImage ReadIcon(string repository) => IconImage.Read(Path.Join(repository, Icon));

    public static void AddIcon(IconImage icon, string folder) => File.WriteAllBytes(Path.Join(folder, IconName), icon.png);
}
