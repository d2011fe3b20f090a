/*
 * Checks how MacAppBundle.Wrap turns a published folder into an application bundle in place. The
 * tests fill a temporary folder, wrap it, and read back the moved files and the property list.
 * That list is parsed as XML, and its values are looked up by key.
 */
using System.Xml.Linq;

namespace HexPop.Package.Tests;

public sealed class MacAppBundleTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("hexpop-bundle-").FullName;
    /// <summary>
    /// Kept apart from the wrapped folder, whose contents move into the bundle and are listed by
    /// the test; an icon lying there would be moved and listed too.
    /// </summary>
    private readonly string _iconFolder = Directory.CreateTempSubdirectory("hexpop-bundle-icon-").FullName;

    public void Dispose()
    {
        Directory.Delete(_folder, recursive: true);
        Directory.Delete(_iconFolder, recursive: true);
    }

    [Fact]
    public void The_program_and_its_files_move_into_the_bundle_and_the_licences_stay_beside_it()
    {
        File.WriteAllText(Path.Join(_folder, "HexPop"), "program");
        Directory.CreateDirectory(Path.Join(_folder, "assets", "UI"));
        File.WriteAllText(Path.Join(_folder, "assets", "UI", "Icon.png"), "art");
        Directory.CreateDirectory(Path.Join(_folder, "licenses"));

        MacAppBundle.Wrap(_folder, "1.2.3", Icon(), keptBeside: "licenses");

        // Sorted, because the file system lists entries in no fixed order. The program and its
        // assets must no longer lie at the top.
        Assert.Equal(["HexPop.app", "licenses"], Directory.GetFileSystemEntries(_folder).Select(Path.GetFileName).Order());
        var contents = Path.Join(_folder, "HexPop.app", "Contents");
        Assert.Equal("program", File.ReadAllText(Path.Join(contents, "MacOS", "HexPop")));
        Assert.Equal("art", File.ReadAllText(Path.Join(contents, "MacOS", "assets", "UI", "Icon.png")));
        // The icon's name is taken from the property list, so the test holds that the list and the
        // file agree, whatever the name is.
        Assert.True(File.Exists(Path.Join(contents, "Resources", Value(contents, "CFBundleIconFile"))));
        Assert.Equal("HexPop", Value(contents, "CFBundleExecutable"));
    }

    /// <summary>
    /// A pre-release part after "-" or build data after "+" is cut off, so 0.1.0-dev.0.31 becomes
    /// 0.1.0.
    /// </summary>
    [Theory]
    [InlineData("1.2.3", "1.2.3")]
    [InlineData("0.1.0-dev.0.31", "0.1.0")]
    [InlineData("2.0.0+4f2d240", "2.0.0")]
    public void The_bundle_names_the_version_in_whole_numbers_only(string version, string bundleVersion)
    {
        MacAppBundle.Wrap(_folder, version, Icon());

        var contents = Path.Join(_folder, "HexPop.app", "Contents");
        Assert.Equal(bundleVersion, Value(contents, "CFBundleShortVersionString"));
        Assert.Equal(bundleVersion, Value(contents, "CFBundleVersion"));
    }

    private IconImage Icon() => IconImage.Read(PngFixture.Write(_iconFolder, 64, 64));

    // The string after a key of the property list's dictionary.
    private static string Value(string contents, string key)
    {
        var list = XDocument.Load(Path.Join(contents, "Info.plist"), LoadOptions.None);
        // A key that is missing or written twice fails here.
        var keyElement = Assert.Single(list.Descendants("key"), element => element.Value == key);
        // A value is the element right after its key. This works because the document is loaded
        // without the white space between elements, which would otherwise be the next node and
        // make the cast fail.
        return ((XElement)keyElement.NextNode!).Value;
    }
}
