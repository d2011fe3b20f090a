using System.Reflection;
using System.Runtime.Loader;

namespace HexPop;

/// <summary>
/// A world of its own for replaying: fresh copies of the game, the engine and the entity framework, loaded beside
/// the process's own, so that their process-wide singletons (contexts, managers, the scene) belong to this world
/// alone. One thread at a time uses a world; the runtime's own libraries are shared.
/// </summary>
internal sealed class ReplayWorld : AssemblyLoadContext
{
    // The assemblies with process-wide state of the game's; each world loads its own copy of them.
    private static readonly string[] Isolated = ["HexPop.Game", "Engine", "Ecs", "HexPop.Platform", "HexPop.Protocol", "HexPop.Store"];

    private readonly string _folder;

    private ReplayWorld(string folder, int number)
        : base($"replay world {number}")
    {
        _folder = folder;
        var game = LoadFromAssemblyPath(Path.Combine(folder, "HexPop.Game.dll"));
        var run = game.GetType(typeof(ReplaySimulation).FullName!, throwOnError: true)!
            .GetMethod(nameof(ReplaySimulation.RunIsolated), BindingFlags.Static | BindingFlags.NonPublic)!;
        Run = run.CreateDelegate<Func<byte[], (int, float, int, int, int, long, int, string?)>>();
    }

    /// <summary><see cref="ReplaySimulation.RunIsolated"/> of this world's copy of the game.</summary>
    public Func<byte[], (int Level, float Score, int DaoHang, int GuanQia, int Frames, long DurationTicks, int Refusal, string? Message)> Run { get; }

    /// <summary>A new world, or null where the game's files cannot be loaded a second time (a single-file build).</summary>
    public static ReplayWorld? TryCreate(int number)
    {
        var location = typeof(ReplayWorld).Assembly.Location;
        return location.Length == 0 ? null : new ReplayWorld(Path.GetDirectoryName(location)!, number);
    }

    protected override Assembly? Load(AssemblyName assemblyName)
    {
        if (assemblyName.Name is not { } name || !Isolated.Contains(name))
        {
            return null;
        }

        var path = Path.Combine(_folder, name + ".dll");
        return File.Exists(path) ? LoadFromAssemblyPath(path) : null;
    }
}
