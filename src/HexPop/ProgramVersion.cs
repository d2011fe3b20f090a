using System.Reflection;

namespace HexPop.Desktop;

/// <summary>The version the build stamped on the program, from the repository's tags.</summary>
internal static class ProgramVersion
{
    // The build metadata names the whole commit; its first seven characters tell a person which one it is.
    private const int CommitCharacters = 7;

    public static string current { get; } = Shorten(
        typeof(ProgramVersion).Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion ?? "0.0.0");

    private static string Shorten(string informational)
    {
        var plus = informational.IndexOf('+', StringComparison.Ordinal);
        return plus < 0 || informational.Length <= plus + 1 + CommitCharacters ? informational : informational[..(plus + 1 + CommitCharacters)];
    }
}
