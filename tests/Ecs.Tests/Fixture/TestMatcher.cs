namespace Ecs.Tests.Fixture;

/// <summary>Stands in for a generated matcher class: builders that carry the component names.</summary>
public static class TestMatcher
{
    public static Matcher<TestEntity> AllOf(params int[] indices) => Named(Matcher<TestEntity>.AllOf(indices));

    public static Matcher<TestEntity> AnyOf(params int[] indices) => Named(Matcher<TestEntity>.AnyOf(indices));

    private static Matcher<TestEntity> Named(Matcher<TestEntity> matcher)
    {
        matcher.componentNames = TestComponentsLookup.componentNames;
        return matcher;
    }
}
