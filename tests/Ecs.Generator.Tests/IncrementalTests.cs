/*
 * Checks that the generator's caching works: after a first run, adding a class that has nothing to
 * do with components must leave every output step cached.
 */
using Microsoft.CodeAnalysis;
using Microsoft.CodeAnalysis.CSharp;

namespace Ecs.Generator.Tests;

public sealed class IncrementalTests
{
    [Fact]
    public void An_unrelated_edit_reuses_every_cached_output()
    {
        var compilation = GeneratorRun.CreateCompilation(Declarations.Components, Declarations.NamespacedComponents, Declarations.Contexts);
        // Without step tracking the run result would have no output steps to inspect.
        GeneratorDriver driver = CSharpGeneratorDriver.Create(
            [new EcsGenerator().AsSourceGenerator()],
            driverOptions: new GeneratorDriverOptions(IncrementalGeneratorOutputKind.None, trackIncrementalGeneratorSteps: true));
        driver = driver.RunGenerators(compilation);

        // Reuses the options of the existing trees, since language versions must agree within a
        // compilation.
        var edited = compilation.AddSyntaxTrees(CSharpSyntaxTree.ParseText("public static class Unrelated { }", (CSharpParseOptions)compilation.SyntaxTrees.First().Options));
        var result = driver.RunGenerators(edited).GetRunResult().Results.Single();

        var outputs = result.TrackedOutputSteps.SelectMany(step => step.Value).SelectMany(run => run.Outputs).ToArray();
        // Assert.All passes on an empty list, so this guards against a check of nothing.
        Assert.NotEmpty(outputs);
        Assert.All(outputs, output => Assert.Equal(IncrementalStepRunReason.Cached, output.Reason));
    }
}
