namespace Ecs.Tests.Fixture;

/// <summary>Stands in for a generated context.</summary>
public sealed class TestContext() : Context<TestEntity>(
    TestComponentsLookup.TotalComponents,
    0,
    new ContextInfo("Test", TestComponentsLookup.componentNames, TestComponentsLookup.componentTypes),
    static () => new TestEntity());
