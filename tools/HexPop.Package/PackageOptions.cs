/*
 * Turns the command line into the runtimes to package and the output folder, filling in defaults,
 * and answers null for arguments it does not accept.
 */
namespace HexPop.Package;

/// <summary>What the command line asks for: which runtimes to package, and where to.</summary>
internal sealed record PackageOptions(IReadOnlyList<string> runtimes, string output)
{
    public static readonly string[] supportedRuntimes = ["linux-x64", "win-x64", "osx-arm64"];

    public const string usage = """
        Usage: dotnet run --project tools/HexPop.Package -- [--rid RID]... [--output DIR]
          --rid RID      package for this runtime only (linux-x64, win-x64, osx-arm64); repeatable; default: all
          --output DIR   where the folders and archives go (default: artifacts/ in the repository)
        """;

    /// <summary>The options, or null when the command line is wrong.</summary>
    public static PackageOptions? Parse(IReadOnlyList<string> args)
    {
        var runtimes = new List<string>();
        string? output = null;
        for (var i = 0; i < args.Count; i++)
        {
            // Both options take a value, so a last argument with nothing after it is refused.
            if (i + 1 >= args.Count)
                return null;
            switch (args[i])
            {
                // An unsupported runtime falls through to the default case. The increment steps
                // onto the value and the loop then passes it: i goes 0, 1, 2.
                case "--rid" when supportedRuntimes.Contains(args[i + 1]):
                    runtimes.Add(args[++i]);
                    break;
                case "--output":
                    output = Path.GetFullPath(args[++i]);
                    break;
                default:
                    return null;
            }
        }
        // A runtime given twice is built once. The repository is searched for only when no output
        // folder was given.
        return new PackageOptions(
            runtimes.Count > 0 ? runtimes.Distinct().ToList() : supportedRuntimes,
            output ?? Path.Join(Repository.FindRoot(), "artifacts"));
    }
}
