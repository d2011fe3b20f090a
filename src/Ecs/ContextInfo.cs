namespace Ecs;

/// <summary>Names a context and its components, for error messages and diagnostics.</summary>
/// <param name="name">The context's name, for example "Game".</param>
/// <param name="componentNames">The component lookup names, in index order.</param>
/// <param name="componentTypes">The component types, in index order.</param>
public sealed class ContextInfo(string name, string[] componentNames, Type[] componentTypes)
{
    /// <summary>The context's name.</summary>
    public string name { get; } = name;

    /// <summary>The component lookup names in index order.</summary>
    public IReadOnlyList<string> componentNames { get; } = componentNames;

    /// <summary>The component types in index order.</summary>
    public IReadOnlyList<Type> componentTypes { get; } = componentTypes;

    /// <summary>The lookup name of the component at <paramref name="index"/>, or the index itself when unnamed.</summary>
    public string ComponentName(int index) =>
        index >= 0 && index < componentNames.Count ? componentNames[index] : index.ToString(System.Globalization.CultureInfo.InvariantCulture);
}
