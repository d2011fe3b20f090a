namespace HexPop.Desktop.Tests;

/// <summary>
/// A test of the player's package: the archive named by <c>HEXPOP_TEST_PACKAGE</c> (made by
/// <c>tools/HexPop.Package</c>), run in a real window. Skipped without it, failed on CI, which makes one.
/// </summary>
public sealed class PackageFactAttribute : FactAttribute
{
    private const string Variable = "HEXPOP_TEST_PACKAGE";

    public PackageFactAttribute()
    {
        if (Archive() is null && Environment.GetEnvironmentVariable("CI") != "true")
            Skip = $"No package to test: run tools/HexPop.Package and set {Variable} to the Linux archive it made.";
        else if (!VirtualScreen.isAvailable)
            Skip = "No X display and no Xvfb installed (.ci/run installs it).";
    }

    /// <summary>The archive to test, or null when none is named.</summary>
    public static string? Archive() =>
        Environment.GetEnvironmentVariable(Variable) is { Length: > 0 } path ? Path.GetFullPath(path) : null;
}
