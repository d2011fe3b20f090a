/*
 * Checks that the generator answers a wrong declaration with exactly one diagnostic of the
 * expected id and emits no source. Each test compiles a small text through GeneratorRun.Of and
 * looks at its Diagnostics and HintNames.
 */
namespace Ecs.Generator.Tests;

public sealed class DeclarationMistakeTests
{
    /// <summary>
    /// ECSGEN001 is expected for data that is not laid out as one accepted field, ECSGEN002 for
    /// Unique on a component with data, and ECSGEN003 for a class that is no IComponent or has no
    /// parameterless constructor.
    /// </summary>
    [Theory]
    [InlineData("public sealed class Odd : IComponent { public int Value; public int Other; }", "ECSGEN001")]
    [InlineData("public sealed class Odd : IComponent { public int Amount; }", "ECSGEN001")]
    [InlineData("public sealed class Odd : IComponent { public int Value { get; set; } }", "ECSGEN001")]
    [InlineData("public sealed class Odd : IComponent { public int[] value = []; }", "ECSGEN001")]
    [InlineData("[Unique] public sealed class Odd : IComponent { public int Value; }", "ECSGEN002")]
    [InlineData("public sealed class Odd { public int Value; }", "ECSGEN003")]
    [InlineData("public sealed class Odd : IComponent { public Odd(int value) { } }", "ECSGEN003")]
    public void A_component_the_generator_cannot_serve_is_reported_and_nothing_is_emitted(string component, string id)
    {
        var run = GeneratorRun.Of($$"""
            using Ecs;

            {{component}}

            [ContextComponents(typeof(Odd))]
            public sealed partial class OddContext;
            """);

        // Diagnostics also holds compiler warnings and errors, so Single requires that the mistake
        // causes no further ones.
        var diagnostic = Assert.Single(run.Diagnostics);
        Assert.Equal(id, diagnostic.Id);
        Assert.Contains("Odd", diagnostic.GetMessage(System.Globalization.CultureInfo.InvariantCulture), StringComparison.Ordinal);
        Assert.Empty(run.HintNames);
    }

    [Fact]
    public void A_context_class_without_the_Context_suffix_is_reported()
    {
        // The component list is empty, which leaves the class name as the only mistake.
        var run = GeneratorRun.Of("""
            [Ecs.ContextComponents]
            public sealed partial class Shop;
            """);

        Assert.Equal("ECSGEN004", Assert.Single(run.Diagnostics).Id);
        Assert.Empty(run.HintNames);
    }
}
