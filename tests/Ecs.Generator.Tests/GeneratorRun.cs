/*
 * Compiles source texts in memory, runs EcsGenerator over them and keeps the outcome for tests to
 * query. Of is the way in: it builds the input with CreateCompilation, drives the generator and
 * gathers the diagnostics. Type and Signatures then look up symbols in the resulting compilation,
 * which holds declarations and generated code together.
 */
using System.Collections.Immutable;
using Microsoft.CodeAnalysis;
using Microsoft.CodeAnalysis.CSharp;

namespace Ecs.Generator.Tests;

/// <summary>Declarations compiled together with what the generator made of them, against the framework.</summary>
internal sealed class GeneratorRun
{
    /// <summary>
    /// Shared by the parsed texts and the generator driver, because a compilation refuses syntax
    /// trees of different language versions.
    /// </summary>
    private static readonly CSharpParseOptions ParseOptions = new(LanguageVersion.CSharp12);

    /// <summary>
    /// The runtime lists the paths of its assemblies in this one string, joined by the path
    /// separator; the assembly that defines Entity is added for the Ecs types.
    /// </summary>
    private static readonly ImmutableArray<MetadataReference> References =
    [
        .. ((string)AppContext.GetData("TRUSTED_PLATFORM_ASSEMBLIES")!)
            .Split(Path.PathSeparator)
            .Select(path => MetadataReference.CreateFromFile(path)),
        MetadataReference.CreateFromFile(typeof(Entity).Assembly.Location),
    ];

    private GeneratorRun(Compilation compilation, GeneratorDriverRunResult result, ImmutableArray<Diagnostic> diagnostics)
    {
        Compilation = compilation;
        Result = result;
        Diagnostics = diagnostics;
    }

    public Compilation Compilation { get; }

    public GeneratorDriverRunResult Result { get; }

    /// <summary>The generator's diagnostics and the compiler's warnings and errors over the whole output.</summary>
    public ImmutableArray<Diagnostic> Diagnostics { get; }

    public IEnumerable<string> HintNames => Result.Results.SelectMany(result => result.GeneratedSources).Select(source => source.HintName);

    public static GeneratorRun Of(params string[] sources)
    {
        var input = CreateCompilation(sources);
        var driver = CSharpGeneratorDriver.Create(new EcsGenerator()).WithUpdatedParseOptions(ParseOptions);
        // A driver is immutable: the run returns a new one that holds the results, so without this
        // assignment GetRunResult below would find none.
        driver = (CSharpGeneratorDriver)driver.RunGeneratorsAndUpdateCompilation(input, out var output, out var generatorDiagnostics);
        // The compiler's list does not include what the generator reported, so the two are joined.
        // Hidden and informational compiler messages are left out.
        var diagnostics = generatorDiagnostics.AddRange(
            output.GetDiagnostics().Where(diagnostic => diagnostic.Severity >= DiagnosticSeverity.Warning));
        return new GeneratorRun(output, driver.GetRunResult(), diagnostics);
    }

    /// <summary>
    /// A library needs no entry point, so declarations alone can compile.
    /// </summary>
    public static CSharpCompilation CreateCompilation(params string[] sources) =>
        CSharpCompilation.Create(
            "Declarations",
            sources.Select(source => CSharpSyntaxTree.ParseText(source, ParseOptions)),
            References,
            new CSharpCompilationOptions(OutputKind.DynamicallyLinkedLibrary, nullableContextOptions: NullableContextOptions.Enable));

    /// <summary>
    /// Takes the name with its namespace, such as Shop.Model.World, and throws when the lookup
    /// finds nothing, so a missing type fails with its name instead of a null reference.
    /// </summary>
    public INamedTypeSymbol Type(string metadataName) =>
        Compilation.GetTypeByMetadataName(metadataName) ?? throw new InvalidOperationException($"No type {metadataName} was generated.");

    /// <summary>The members of <paramref name="type"/> named <paramref name="name"/>, written as signatures.</summary>
    public string[] Signatures(string type, string name) =>
        [.. Type(type).GetMembers(name).Select(Signature).Order(StringComparer.Ordinal)];

    /// <summary>
    /// Leaves out accessibility and static, so tests that care about those ask the symbol itself. A
    /// property without a setter reads "bool hasPrice { get; }".
    /// </summary>
    private static string Signature(ISymbol member) => member switch
    {
        IMethodSymbol method => $"{method.ReturnType.ToDisplayString()} {method.Name}({string.Join(", ", method.Parameters.Select(Parameter))})",
        IPropertySymbol property => $"{property.Type.ToDisplayString()} {property.Name} {{{(property.GetMethod is null ? "" : " get;")}{(property.SetMethod is null ? "" : " set;")} }}",
        IFieldSymbol field => $"{(field.IsConst ? "const " : "")}{field.Type.ToDisplayString()} {field.Name}",
        _ => member.ToDisplayString(),
    };

    /// <summary>
    /// A default of true turns into the text "True", so it is lowered to match how C# writes it.
    /// </summary>
    private static string Parameter(IParameterSymbol parameter) =>
        parameter.HasExplicitDefaultValue
            ? $"{parameter.Type.ToDisplayString()} {parameter.Name} = {parameter.ExplicitDefaultValue?.ToString()?.ToLowerInvariant()}"
            : $"{parameter.Type.ToDisplayString()} {parameter.Name}";
}
