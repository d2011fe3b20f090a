using HexPop.Package;

// Builds the game's packages for players: self-contained (no .NET needed), compiled ahead of time for a quick
// start, each a folder and an archive under artifacts/.
var options = PackageOptions.Parse(args);
if (options is null)
{
    Console.Error.WriteLine(PackageOptions.usage);
    return 2;
}

var repository = Repository.FindRoot();
foreach (var rid in options.runtimes)
{
    var package = GamePackage.Build(repository, rid, options.output);
    Console.WriteLine($"{package.archive} ({new FileInfo(package.archive).Length / (1024 * 1024.0):F1} MiB)");
}
return 0;
