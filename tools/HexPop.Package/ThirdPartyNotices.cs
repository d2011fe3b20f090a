using System.Text;
using System.Text.Json;
using System.Xml.Linq;

namespace HexPop.Package;

/// <summary>
/// The licences of what the package ships: the font's, and every NuGet package's the program was published with
/// (read from the program's dependency list and the packages' own manifests), in a folder "licenses". A package
/// that names its licence by its identifier gets that licence's standard text, from the tool's own copies.
/// </summary>
internal static class ThirdPartyNotices
{
    public const string SummaryName = "THIRD-PARTY-NOTICES.txt";

    private const string FontLicence = "assets/Fonts/OFL.txt";

    private static readonly char[] ExpressionSeparators = [' ', '(', ')'];
    private static readonly string[] ExpressionOperators = ["OR", "AND", "WITH"];

    public static void Write(string folder) =>
        Write(folder, PackagesFolder(), Path.Join(AppContext.BaseDirectory, "licence-texts"));

    /// <param name="folder">The published program's folder.</param>
    /// <param name="packagesFolder">Where the packages it was published with are unpacked.</param>
    /// <param name="licenceTexts">The standard texts of licences, one file per licence identifier.</param>
    public static void Write(string folder, string packagesFolder, string licenceTexts)
    {
        var licences = Directory.CreateDirectory(Path.Join(folder, PackageFiles.LicencesFolder)).FullName;
        var summary = new StringBuilder()
            .AppendLine("HexPop ships the following works of others, each under its own licence.")
            .AppendLine()
            .AppendLine("Noto Sans SC (the font): SIL Open Font License 1.1, in NotoSansSC-OFL.txt.");
        File.Copy(Path.Join(folder, FontLicence), Path.Join(licences, "NotoSansSC-OFL.txt"), overwrite: true);

        foreach (var (id, version) in ShippedPackages(folder))
        {
            var packageFolder = Path.Join(packagesFolder, id.ToLowerInvariant(), version.ToLowerInvariant());
            var manifest = XDocument.Load(Path.Join(packageFolder, id.ToLowerInvariant() + ".nuspec"));
            var licence = Element(manifest, "license");
            var expression = licence?.Attribute("type")?.Value == "expression" ? licence.Value : null;
            var files = expression is null ? [] : CopyStandardTexts(expression, $"{id} {version}", licenceTexts, licences);
            files.AddRange(CopyLicenceFiles(packageFolder, licence, id, licences));

            summary.AppendLine().Append($"{id} {version}: ").Append(expression ?? (files.Count > 0 ? "see its licence file" : "the package states no licence"));
            if (files.Count > 0)
                summary.Append($", in {string.Join(", ", files)}");
            if (Element(manifest, "copyright")?.Value is { Length: > 0 } copyright)
                summary.Append($"; {copyright}");
            if (Element(manifest, "projectUrl")?.Value is { Length: > 0 } url)
                summary.Append($" ({url})");
            summary.AppendLine(".");
        }
        File.WriteAllText(Path.Join(licences, SummaryName), summary.ToString());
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

    // Every licence an expression such as "Unlicense OR MIT" names, its text copied once for all packages.
    private static List<string> CopyStandardTexts(string expression, string package, string licenceTexts, string licences)
    {
        var names = new List<string>();
        foreach (var licence in expression.Split(ExpressionSeparators, StringSplitOptions.RemoveEmptyEntries).Except(ExpressionOperators))
        {
            var text = Path.Join(licenceTexts, licence + ".txt");
            if (!File.Exists(text))
                throw new InvalidOperationException($"{package} is under {licence}, whose text is not among {licenceTexts}: add it there as {licence}.txt.");
            File.Copy(text, Path.Join(licences, licence + ".txt"), overwrite: true);
            names.Add(licence + ".txt");
        }
        return names;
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
