/*
 * Tests matchers on their own: what they match, how they print and when two are equal. Equality
 * matters because the context finds an existing group by its matcher, so equal index sets must
 * also give equal hash codes.
 */
using Ecs.Tests.Fixture;
using static Ecs.Tests.Fixture.TestComponentsLookup;

namespace Ecs.Tests;

public class MatcherTests
{
    /// <summary>
    /// The last row shows the sets combined: Score alone satisfies AnyOf and avoids NoneOf, while
    /// adding Label or Marked trips NoneOf even though AnyOf still holds.
    /// </summary>
    public static TheoryData<string, Matcher<TestEntity>, bool, bool, bool> Matchers => new()
    {
        // matcher, matches {Score}, {Score, Label}, {Score, Marked}
        { "AllOf(Score, Label)", TestMatcher.AllOf(Score, Label), false, true, false },
        { "AnyOf(Label, Marked)", TestMatcher.AnyOf(Label, Marked), false, true, true },
        { "AllOf(Score).NoneOf(Marked)", TestMatcher.AllOf(Score).NoneOf(Marked), true, true, false },
        { "AnyOf(Score, Label).NoneOf(Label, Marked)", TestMatcher.AnyOf(Score, Label).NoneOf(Label, Marked), true, false, false },
    };

    [Theory]
    [MemberData(nameof(Matchers))]
    public void A_matcher_tests_all_of_any_of_and_none_of_and_prints_component_names(
        string expectedText, Matcher<TestEntity> matcher, bool scoreOnly, bool scoreAndLabel, bool scoreAndMarked)
    {
        var context = new TestContext();
        var entity = context.CreateEntity();
        entity.AddScore(1);
        var results = new List<bool> { matcher.Matches(entity) };
        entity.AddLabel("a");
        results.Add(matcher.Matches(entity));
        // Label has to go before the third check, which expects {Score, Marked}.
        entity.RemoveLabel();
        entity.isMarked = true;
        results.Add(matcher.Matches(entity));

        Assert.Equal([scoreOnly, scoreAndLabel, scoreAndMarked], results);
        Assert.Equal(expectedText, matcher.ToString());
    }

    [Fact]
    public void Matchers_with_the_same_index_sets_are_equal_whatever_the_order_duplicates_or_builder()
    {
        var byIndices = Matcher<TestEntity>.AllOf(Score, Label).NoneOf(Marked);
        var byMatchers = Matcher<TestEntity>.AllOf(TestMatcher.AllOf(Label), TestMatcher.AllOf(Score, Score))
            .NoneOf(TestMatcher.AllOf(Marked));

        Assert.Equal(byIndices, byMatchers);
        Assert.Equal(byIndices.GetHashCode(), byMatchers.GetHashCode());
        // The names were given to the nested matchers by TestMatcher, and the combined matcher
        // takes them over. byIndices was given none and is still equal, so names play no part in
        // equality.
        Assert.Equal("AllOf(Score, Label).NoneOf(Marked)", byMatchers.ToString());
    }

    [Fact]
    public void Matchers_differ_when_the_same_indices_sit_in_another_set()
    {
        // The last two match the same entities, yet AllOf and AnyOf with one index count as
        // different.
        var distinct = new[]
        {
            Matcher<TestEntity>.AllOf(Score, Label),
            Matcher<TestEntity>.AnyOf(Score, Label),
            Matcher<TestEntity>.AllOf(Score).NoneOf(Label),
            Matcher<TestEntity>.AnyOf(Score).NoneOf(Label),
        };

        Assert.Equal(distinct.Length, distinct.Distinct().Count());
    }
}
