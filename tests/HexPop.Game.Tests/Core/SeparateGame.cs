using System.Reflection;
using System.Runtime.ExceptionServices;
using System.Runtime.Loader;
using HexPop.Platform.Ads;
using HexPop.Platform.Backend;
using HexPop.Platform.Compliance;
using HexPop.Platform.StoreLogin;

namespace HexPop.Game.Tests.Core;

/// <summary>
/// A copy of the game, its engine and its entity framework loaded beside the test run's, as a process of its own
/// starts it: no services handed in, no manager made, whatever the other tests do. Only the platform library is the
/// test run's, so that the test's own services can be handed in. Reached by reflection, by type and member name.
/// </summary>
internal sealed class SeparateGame : AssemblyLoadContext
{
    private static readonly string[] OwnCopies = ["HexPop.Game", "Engine", "Ecs"];

    private readonly Assembly _game;

    public SeparateGame()
        : base("separate game", isCollectible: true) =>
        _game = LoadFromAssemblyPath(Path.Combine(AppContext.BaseDirectory, "HexPop.Game.dll"));

    /// <summary>Hands in these services, with <paramref name="backend"/> (<c>BackendChoice.Given</c>) when one is given.</summary>
    public void HandIn(IAdNetwork adNetwork, IStoreLogin storeLogin, IComplianceService compliance, IBackend? backend = null, string? dataFolder = null)
    {
        var services = Activator.CreateInstance(Type("GameServices"), adNetwork, storeLogin, compliance)!;
        if (backend is not null)
        {
            var choice = Call("BackendChoice", "Given", backend, dataFolder!);
            Type("GameServices").GetProperty("backend")!.SetValue(services, choice);
        }

        Call("GameServices", "HandIn", services);
    }

    /// <summary>The static property <paramref name="property"/> of <paramref name="typeName"/>, a base type's too.</summary>
    public object Get(string typeName, string property) =>
        Unwrapped(() => Type(typeName).GetProperty(property, BindingFlags.Public | BindingFlags.Static | BindingFlags.FlattenHierarchy)!.GetValue(null)!);

    /// <summary>Calls the public static method <paramref name="method"/> (of one overload only) of <paramref name="typeName"/>.</summary>
    public object? Call(string typeName, string method, params object[] arguments) =>
        Unwrapped(() => Type(typeName).GetMethod(method, BindingFlags.Public | BindingFlags.Static)!.Invoke(null, arguments));

    /// <summary>Calls the public method <paramref name="method"/> of <paramref name="target"/>.</summary>
    public static object? CallOn(object target, string method, params object[] arguments) =>
        Unwrapped(() => target.GetType().GetMethod(method, [.. arguments.Select(argument => argument.GetType())])!.Invoke(target, arguments));

    protected override Assembly? Load(AssemblyName assemblyName) =>
        OwnCopies.Contains(assemblyName.Name)
            ? LoadFromAssemblyPath(Path.Combine(AppContext.BaseDirectory, assemblyName.Name + ".dll"))
            : null;

    private Type Type(string name) => _game.GetType($"HexPop.{name}", throwOnError: true)!;

    // What the game throws reaches the test as the game threw it, not wrapped by the reflection call.
    private static T Unwrapped<T>(Func<T> call)
    {
        try
        {
            return call();
        }
        catch (TargetInvocationException failure) when (failure.InnerException is { } cause)
        {
            ExceptionDispatchInfo.Throw(cause);
            throw;
        }
    }
}
