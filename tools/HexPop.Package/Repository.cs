namespace HexPop.Package;

/// <summary>The repository the tool runs in.</summary>
internal static class Repository
{
    /// <summary>The folder that holds the solution, found from the working folder upwards.</summary>
    public static string FindRoot()
    {
        for (var folder = new DirectoryInfo(Environment.CurrentDirectory); folder is not null; folder = folder.Parent)
        {
            if (File.Exists(Path.Join(folder.FullName, "HexPop.slnx")))
                return folder.FullName;
        }
        throw new InvalidOperationException("Run the packaging tool inside the HexPop repository.");
    }
}
