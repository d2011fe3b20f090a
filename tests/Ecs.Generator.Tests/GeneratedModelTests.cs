/*
 * Checks the code generated for valid declarations: which sources appear, and which members the
 * entity, context, matcher, lookup and Contexts types have. Most tests read one shared run of
 * Declarations and compare the text that GeneratorRun.Signatures makes of the members. The last
 * test compiles its own variant, in which the context lives in a namespace.
 */
namespace Ecs.Generator.Tests;

public sealed class GeneratedModelTests
{
    /// <summary>
    /// Static because xUnit creates a new instance for each test case, which would otherwise
    /// compile everything again; the tests only read from it.
    /// </summary>
    private static readonly GeneratorRun Run = Declarations.Run();

    [Fact]
    public void Declarations_compile_with_the_generated_code_without_any_diagnostic()
    {
        // Covers compiler warnings too, so generated code that compiles with a warning fails here.
        Assert.Empty(Run.Diagnostics);
        // Ordinal order puts capitals before small letters, hence ShopEntity.Listeners.g.cs before
        // ShopEntity.g.cs. Only the shop context has a listener component, so the empty one has no
        // such source.
        Assert.Equal(
            [
                "Contexts.g.cs",
                "EmptyComponentsLookup.g.cs", "EmptyContext.g.cs", "EmptyEntity.g.cs", "EmptyMatcher.g.cs",
                "ShopComponentsLookup.g.cs", "ShopContext.g.cs", "ShopEntity.Listeners.g.cs", "ShopEntity.g.cs", "ShopMatcher.g.cs",
            ],
            Run.HintNames.Order(StringComparer.Ordinal));
    }

    /// <summary>
    /// The indices follow the typeof list of ShopContext; by alphabet Open would come first instead
    /// of Till. Shelf gains its namespace as a prefix, PingListenerComponent loses its suffix, and
    /// TotalComponents equals the number of listed components.
    /// </summary>
    [Theory]
    [InlineData("Till", 0)]
    [InlineData("Price", 1)]
    [InlineData("Open", 2)]
    [InlineData("StockShelf", 3)]
    [InlineData("PingListener", 4)]
    [InlineData("Spot", 5)]
    [InlineData("TotalComponents", 6)]
    public void Lookup_constants_follow_the_declared_order_and_carry_namespace_prefixes(string name, int index)
    {
        var constant = Assert.Single(Run.Type("ShopComponentsLookup").GetMembers(name).OfType<Microsoft.CodeAnalysis.IFieldSymbol>());
        Assert.True(constant.IsConst);
        Assert.Equal(index, constant.ConstantValue);
    }

    /// <summary>
    /// A component with a value gets a getter, a has property and Add, Replace and Remove methods,
    /// whose parameter has the type of its field. A flag gets a single settable bool. Comparing
    /// with a one-element list also rules out an unexpected overload.
    /// </summary>
    [Theory]
    [InlineData("price", "Price price { get; }")]
    [InlineData("hasPrice", "bool hasPrice { get; }")]
    [InlineData("AddPrice", "void AddPrice(int newValue)")]
    [InlineData("ReplacePrice", "void ReplacePrice(int newValue)")]
    [InlineData("RemovePrice", "void RemovePrice()")]
    [InlineData("AddSpot", "void AddSpot(System.Numerics.Vector3 newValue)")]
    [InlineData("stockShelf", "Stock.Shelf stockShelf { get; }")]
    [InlineData("ReplaceStockShelf", "void ReplaceStockShelf(float newValue)")]
    [InlineData("isOpen", "bool isOpen { get; set; }")]
    [InlineData("isTill", "bool isTill { get; set; }")]
    public void Entity_has_the_accessors_of_each_component_kind(string member, string signature) =>
        Assert.Equal([signature], Run.Signatures("ShopEntity", member));

    /// <summary>
    /// The first three names would treat the flag Open as a component with a value, the last would
    /// treat Price as a flag. GetMembers looks only at what ShopEntity itself declares, not at
    /// inherited members.
    /// </summary>
    [Theory]
    [InlineData("AddOpen")]
    [InlineData("open")]
    [InlineData("hasOpen")]
    [InlineData("isPrice")]
    public void Entity_has_no_accessor_that_belongs_to_the_other_kind(string member) =>
        Assert.Empty(Run.Type("ShopEntity").GetMembers(member));

    [Fact]
    public void Listener_list_has_its_data_accessors_and_the_list_helpers()
    {
        // The overload taking the whole list is the usual data accessor; the one taking a single
        // listener is the helper. Signatures sorts them, so the expected texts must stand in
        // ordinal order.
        Assert.Equal(
            ["void AddPingListener(IPingListener value)", "void AddPingListener(System.Collections.Generic.List<IPingListener> newValue)"],
            Run.Signatures("ShopEntity", "AddPingListener"));
        Assert.Equal(
            ["void RemovePingListener()", "void RemovePingListener(IPingListener value, bool removeComponentWhenEmpty = true)"],
            Run.Signatures("ShopEntity", "RemovePingListener"));
        Assert.Equal(["PingListenerComponent pingListener { get; }"], Run.Signatures("ShopEntity", "pingListener"));
    }

    [Fact]
    public void Only_a_unique_flag_gets_context_accessors()
    {
        Assert.Equal(["ShopEntity? tillEntity { get; }"], Run.Signatures("ShopContext", "tillEntity"));
        Assert.Equal(["bool isTill { get; set; }"], Run.Signatures("ShopContext", "isTill"));
        Assert.Empty(Run.Type("ShopContext").GetMembers("isOpen"));
        // The declaration of ShopContext names no base class, so this base can come only from the
        // generated part.
        Assert.Equal("Ecs.Context<ShopEntity>", Run.Type("ShopContext").BaseType?.ToDisplayString());
    }

    [Fact]
    public void Matcher_has_one_property_per_component_and_the_four_builders()
    {
        Assert.Equal(["Ecs.Matcher<ShopEntity> StockShelf { get; }"], Run.Signatures("ShopMatcher", "StockShelf"));
        Assert.Equal(
            ["Ecs.Matcher<ShopEntity> AllOf(Ecs.Matcher<ShopEntity>[] matchers)", "Ecs.Matcher<ShopEntity> AllOf(int[] indices)"],
            Run.Signatures("ShopMatcher", "AllOf"));
        Assert.Equal(
            ["Ecs.Matcher<EmptyEntity> AnyOf(Ecs.Matcher<EmptyEntity>[] matchers)", "Ecs.Matcher<EmptyEntity> AnyOf(int[] indices)"],
            Run.Signatures("EmptyMatcher", "AnyOf"));
        // The matcher without components serves here because it has no properties: GetMembers
        // would also return their getter methods. What remains is two overloads each of AllOf and
        // AnyOf.
        Assert.Equal(
            ["AllOf", "AllOf", "AnyOf", "AnyOf"],
            Run.Type("EmptyMatcher").GetMembers().Where(member => member.DeclaredAccessibility == Microsoft.CodeAnalysis.Accessibility.Public)
                .Select(member => member.Name).Order(StringComparer.Ordinal));
    }

    [Fact]
    public void Contexts_holds_the_contexts_in_the_declared_order()
    {
        var contexts = Run.Type("Contexts");

        // Not sorted, unlike the signatures, because the order itself is under test: ShopContext,
        // then EmptyContext, each named without its suffix. The filter drops sharedInstance, which
        // is static, and allContexts.
        Assert.Equal(
            ["shop", "empty"],
            contexts.GetMembers().OfType<Microsoft.CodeAnalysis.IPropertySymbol>()
                .Where(property => !property.IsStatic && property.Name != "allContexts").Select(property => property.Name));
        Assert.Equal(["Ecs.IContext[] allContexts { get; }"], Run.Signatures("Contexts", "allContexts"));
        Assert.Equal(["Contexts sharedInstance { get; }"], Run.Signatures("Contexts", "sharedInstance"));
    }

    [Fact]
    public void A_context_declared_in_a_namespace_gets_its_generated_types_there()
    {
        // IPingListener stays in the global namespace while the entity is now generated in
        // Shop.Model, so its parameter type must be qualified or the text would not compile.
        var run = GeneratorRun.Of(
            Declarations.Components.Replace("ShopEntity", "Shop.Model.ShopEntity", StringComparison.Ordinal),
            Declarations.NamespacedComponents,
            """
            namespace Shop.Model;

            [Ecs.ContextComponents(typeof(Price), typeof(Open))]
            public sealed partial class ShopContext;

            [Ecs.EntityContexts(typeof(ShopContext))]
            internal sealed partial class World;
            """);

        Assert.Empty(run.Diagnostics);
        Assert.Contains("Shop.Model.ShopEntity.g.cs", run.HintNames);
        Assert.Equal(["void AddPrice(int newValue)"], run.Signatures("Shop.Model.ShopEntity", "AddPrice"));
        Assert.Equal(["Shop.Model.ShopContext shop { get; }"], run.Signatures("Shop.Model.World", "shop"));
        // World is declared internal, and the generated part must not change that; its name also
        // shows that the class need not be called Contexts.
        Assert.Equal(Microsoft.CodeAnalysis.Accessibility.Internal, run.Type("Shop.Model.World").DeclaredAccessibility);
    }
}
