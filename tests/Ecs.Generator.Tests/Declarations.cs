/*
 * Holds the source texts that the generator tests compile in memory, and Run, which compiles all
 * three together. The names, field types and list order here reappear in the expectations of
 * GeneratedModelTests, so a change must be made in both.
 */
namespace Ecs.Generator.Tests;

/// <summary>A small context with one component of every kind the generator treats differently.</summary>
internal static class Declarations
{
    /// <summary>
    /// Till is a unique flag, Open a plain flag, Price and Spot carry one value, and
    /// PingListenerComponent carries a listener list. ShopEntity is declared nowhere in these
    /// texts: they compile only together with the generated code.
    /// </summary>
    public const string Components = """
        using System.Collections.Generic;
        using System.Numerics;
        using Ecs;

        public interface IPingListener
        {
            void OnPing(ShopEntity entity);
        }

        [Unique]
        public sealed class Till : IComponent;

        public sealed class Price : IComponent
        {
            public int Value;
        }

        public sealed class Open : IComponent;

        public sealed class PingListenerComponent : IComponent
        {
            public List<IPingListener> value = null!;
        }

        public sealed class Spot : IComponent
        {
            public Vector3 Value;
        }
        """;

    /// <summary>
    /// The namespace shows up in generated names: this component becomes StockShelf.
    /// </summary>
    public const string NamespacedComponents = """
        namespace Stock;

        public sealed class Shelf : Ecs.IComponent
        {
            public float Value;
        }
        """;

    // Not alphabetical, so that an order taken from the names instead of the list shows.
    public const string Contexts = """
        using Ecs;

        [ContextComponents(typeof(Till), typeof(Price), typeof(Open), typeof(Stock.Shelf), typeof(PingListenerComponent), typeof(Spot))]
        public sealed partial class ShopContext;

        [ContextComponents]
        public sealed partial class EmptyContext;

        [EntityContexts(typeof(ShopContext), typeof(EmptyContext))]
        public sealed partial class Contexts;
        """;

    public static GeneratorRun Run() => GeneratorRun.Of(Components, NamespacedComponents, Contexts);
}
