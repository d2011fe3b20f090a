/*
 * Gives components the indices by which entities store them; an index must equal the component's
 * position in both arrays, and TotalComponents their length.
 */
namespace Ecs.Tests.Fixture;

/// <summary>Stands in for a generated lookup.</summary>
public static class TestComponentsLookup
{
    public const int Score = 0;
    public const int Label = 1;
    public const int Marked = 2;

    public const int TotalComponents = 3;

    public static readonly string[] componentNames = ["Score", "Label", "Marked"];

    public static readonly Type[] componentTypes = [typeof(ScoreComponent), typeof(LabelComponent), typeof(MarkedComponent)];
}
