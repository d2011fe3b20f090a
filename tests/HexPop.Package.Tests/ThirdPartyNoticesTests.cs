/*
 * Checks the licence folder and summary that ThirdPartyNotices.Write adds to a published program.
 * The helpers build its three inputs in a temporary folder: Publish writes the program's
 * dependency list and font licence, Package a package folder with its metadata, and Text a
 * standard licence text. They have to run before Write, which reads these folders. The tests then
 * compare the files and lines it wrote, or the message with which it refused.
 */
namespace HexPop.Package.Tests;

public sealed class ThirdPartyNoticesTests : IDisposable
{
    private readonly string _root = Directory.CreateTempSubdirectory("hexpop-notices-").FullName;

    public void Dispose() => Directory.Delete(_root, recursive: true);

    private string program => Path.Join(_root, "program");

    private string packages => Path.Join(_root, "packages");

    private string texts => Path.Join(_root, "texts");

    /// <summary>
    /// Lies inside the program folder, since the notices ship with the program. Write creates it;
    /// the helpers do not.
    /// </summary>
    private string licences => Path.Join(program, "licenses");

    [Fact]
    public void Each_shipped_package_is_listed_with_its_licence_texts_copyright_and_files()
    {
        // Each library stands for one case: a runtime pack, a choice of two licences, a licence
        // file, no licence at all, and a project of the game itself. The last has no package
        // folder and must not be listed.
        Publish(("runtimepack.Runtime.Pack/1.0.0", "runtimepack"), ("Dual/1.0.0", "package"), ("Filed/2.0.0", "package"),
            ("Silent/3.0.0", "package"), ("OwnLibrary/1.0.0", "project"));
        // The dependency list puts "runtimepack." before this name, while the package folder and
        // the summary go without it.
        Package("Runtime.Pack", "1.0.0", """<license type="expression">MIT</license>""");
        Package("Dual", "1.0.0", """<license type="expression">Unlicense OR MIT</license><copyright>Copyright 2020 Dual's authors</copyright>""");
        Package("Filed", "2.0.0", """<license type="file">LICENSE.md</license>""", ("LICENSE.md", "Filed's own terms"));
        Package("Silent", "3.0.0", "");
        Text("MIT");
        Text("Unlicense");

        ThirdPartyNotices.Write(program, packages, texts);

        // Two packages under MIT share one text, and LICENSE.md is renamed after its package so
        // that licence files of different packages cannot overwrite each other.
        Assert.Equal(
            ["Filed-LICENSE.txt", "MIT.txt", "NotoSansSC-OFL.txt", "THIRD-PARTY-NOTICES.txt", "Unlicense.txt"],
            Directory.GetFiles(licences).Select(Path.GetFileName).Order(StringComparer.Ordinal));
        Assert.Equal("Filed's own terms", File.ReadAllText(Path.Join(licences, "Filed-LICENSE.txt")));
        Assert.Equal("the text of MIT", File.ReadAllText(Path.Join(licences, "MIT.txt")));
        // Leaves out blank lines and the first line with text, so that the comparison starts at
        // the font. The packages follow in the order of the dependency list.
        var summary = File.ReadAllLines(Path.Join(licences, ThirdPartyNotices.SummaryName)).Where(line => line.Length > 0).Skip(1).ToArray();
        Assert.Equal(
            [
                "Noto Sans SC (the font): SIL Open Font License 1.1, in NotoSansSC-OFL.txt.",
                "Runtime.Pack 1.0.0: MIT, in MIT.txt.",
                "Dual 1.0.0: Unlicense OR MIT, in Unlicense.txt, MIT.txt; Copyright 2020 Dual's authors.",
                "Filed 2.0.0: see its licence file, in Filed-LICENSE.txt.",
                "Silent 3.0.0: the package states no licence.",
            ],
            summary);
    }

    [Fact]
    public void A_licence_without_a_standard_text_stops_the_packaging_with_its_name()
    {
        Publish(("Odd/1.0.0", "package"));
        // MIT has a text here and the other licence has none, so the refusal must name the missing
        // one and its package. With AND both licences apply, so one text is not enough.
        Package("Odd", "1.0.0", """<license type="expression">MIT AND Odd-Licence-1.0</license>""");
        Text("MIT");

        var refusal = Assert.Throws<InvalidOperationException>(() => ThirdPartyNotices.Write(program, packages, texts));

        Assert.Contains("Odd 1.0.0 is under Odd-Licence-1.0", refusal.Message, StringComparison.Ordinal);
    }

    /// <summary>
    /// Must be called in each test, as it also creates the program folder. Each name has the form
    /// id/version, and the doubled braces become single ones in the JSON.
    /// </summary>
    private void Publish(params (string library, string type)[] libraries)
    {
        Directory.CreateDirectory(Path.Join(program, "assets", "Fonts"));
        File.WriteAllText(Path.Join(program, "assets", "Fonts", "OFL.txt"), "the font's licence");
        var entries = libraries.Select(library => $"\"{library.library}\": {{ \"type\": \"{library.type}\", \"serviceable\": false }}");
        File.WriteAllText(Path.Join(program, "HexPop.deps.json"), $"{{ \"libraries\": {{ {string.Join(", ", entries)} }} }}");
    }

    /// <summary>
    /// Folder and nuspec names are in lower case, as in NuGet's package folder, while the id inside
    /// keeps its case for the summary. The metadata goes in as raw XML, and an empty string leaves
    /// the package without a licence.
    /// </summary>
    private void Package(string id, string version, string metadata, params (string name, string text)[] files)
    {
        var folder = Directory.CreateDirectory(Path.Join(packages, id.ToLowerInvariant(), version)).FullName;
        File.WriteAllText(
            Path.Join(folder, id.ToLowerInvariant() + ".nuspec"),
            $"""
            <?xml version="1.0" encoding="utf-8"?>
            <package xmlns="http://schemas.microsoft.com/packaging/2013/05/nuspec.xsd">
              <metadata><id>{id}</id><version>{version}</version>{metadata}</metadata>
            </package>
            """);
        foreach (var (name, text) in files)
            File.WriteAllText(Path.Join(folder, name), text);
    }

    private void Text(string licence)
    {
        Directory.CreateDirectory(texts);
        // The file is named after the licence's identifier, and its content repeats the name, so a
        // test can tell which text was copied.
        File.WriteAllText(Path.Join(texts, licence + ".txt"), $"the text of {licence}");
    }
}
