using System.Text;
using System.Text.Json;
using System.Xml.Linq;

namespace HexPop.Package;

/// <summary>
/// The licences of what the package ships: the font's, and every NuGet package's the program was published with
/// (read from the program's dependency list and the packages' own manifests), in a folder "licenses".
/// </summary>
internal static class ThirdPartyNotices
{
    private const string FontLicence = "assets/Fonts/OFL.txt";

    public static void Write(string folder)
    {
        var licences = Directory.CreateDirectory(Path.Join(folder, PackageFiles.LicencesFolder)).FullName;
        var summary = new StringBuilder()
            .AppendLine("HexPop ships the following works of others, each under its own licence.")
            .AppendLine()
            .AppendLine("Noto Sans SC (the font): SIL Open Font License 1.1, in NotoSansSC-OFL.txt.");
        File.Copy(Path.Join(folder, FontLicence), Path.Join(licences, "NotoSansSC-OFL.txt"), overwrite: true);

        foreach (var (id, version) in ShippedPackages(folder))
        {
            var packageFolder = Path.Join(PackagesFolder(), id.ToLowerInvariant(), version.ToLowerInvariant());
            var manifest = XDocument.Load(Path.Join(packageFolder, id.ToLowerInvariant() + ".nuspec"));
            var licence = Element(manifest, "license");
            var url = Element(manifest, "projectUrl")?.Value;
            summary.AppendLine().Append($"{id} {version}: ");
            var copied = CopyLicenceFiles(packageFolder, licence, id, licences);
            summary.Append(licence?.Attribute("type")?.Value == "expression" ? licence.Value : "see its licence file");
            if (copied.Count > 0)
                summary.Append($", in {string.Join(", ", copied)}");
            if (!string.IsNullOrEmpty(url))
                summary.Append($" ({url})");
            summary.AppendLine(".");
        }
        File.WriteAllText(Path.Join(licences, "THIRD-PARTY-NOTICES.txt"), summary.ToString());
    }

    // The packages whose files were published: the program's dependency list names them with their versions.
    private static IEnumerable<(string id, string version)> ShippedPackages(string folder)
    {
        using var dependencies = JsonDocument.Parse(File.ReadAllBytes(Path.Join(folder, "HexPop.deps.json")));
        foreach (var library in dependencies.RootElement.GetProperty("libraries").EnumerateObject())
        {
            var type = library.Value.GetProperty("type").GetString();
            if (type is not ("package" or "runtimepack"))
                continue;
            var name = library.Name.StartsWith("runtimepack.", StringComparison.Ordinal) ? library.Name["runtimepack.".Length..] : library.Name;
            var slash = name.IndexOf('/', StringComparison.Ordinal);
            yield return (name[..slash], name[(slash + 1)..]);
        }
    }

    // A licence named as a file of the package, and the notices some packages carry beside it.
    private static List<string> CopyLicenceFiles(string packageFolder, XElement? licence, string id, string licences)
    {
        var names = new List<string>();
        if (licence?.Attribute("type")?.Value == "file")
            names.Add(licence.Value);
        names.AddRange(Directory.EnumerateFiles(packageFolder)
            .Select(Path.GetFileName)
            .Where(name => name!.StartsWith("LICENSE", StringComparison.OrdinalIgnoreCase) || name.StartsWith("THIRD-PARTY-NOTICES", StringComparison.OrdinalIgnoreCase))
            .Select(name => name!));
        var copied = new List<string>();
        foreach (var name in names.Distinct(StringComparer.OrdinalIgnoreCase))
        {
            var source = Path.Join(packageFolder, name);
            if (!File.Exists(source))
                continue;
            var target = $"{id}-{Path.GetFileNameWithoutExtension(name)}.txt";
            File.Copy(source, Path.Join(licences, target), overwrite: true);
            copied.Add(target);
        }
        return copied;
    }

    private static XElement? Element(XDocument manifest, string name) =>
        manifest.Descendants().FirstOrDefault(element => element.Name.LocalName == name);

    private static string PackagesFolder() =>
        Environment.GetEnvironmentVariable("NUGET_PACKAGES") is { Length: > 0 } folder
            ? folder
            : Path.Join(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".nuget", "packages");
}
