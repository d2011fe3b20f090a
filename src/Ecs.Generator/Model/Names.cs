/*
 * Pure string helpers that change only the ends of a name.
 */
namespace Ecs.Generator.Model;

/// <summary>How generated names derive from declared ones.</summary>
internal static class Names
{
    public static string LowerFirst(string name) =>
        name.Length == 0 ? name : char.ToLowerInvariant(name[0]) + name.Substring(1);

    /// <summary>
    /// A name equal to the suffix stays whole: "BubbleComponent" gives "Bubble", but "Component"
    /// stays "Component".
    /// </summary>
    public static string WithoutSuffix(string name, string suffix) =>
        name.Length > suffix.Length && name.EndsWith(suffix, System.StringComparison.Ordinal)
            ? name.Substring(0, name.Length - suffix.Length)
            : name;
}
