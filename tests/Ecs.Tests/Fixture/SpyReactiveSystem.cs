namespace Ecs.Tests.Fixture;

/// <summary>
/// Reacts to <see cref="ScoreComponent"/> being added; by default passes entities with a positive score; records every run
/// as the entities' scores ("1, 2"). An optional action runs inside Execute, to change the world or fail.
/// </summary>
public sealed class SpyReactiveSystem(TestContext context) : ReactiveSystem<TestEntity>(context)
{
    public List<string> runs { get; } = [];

    public Action<List<TestEntity>>? duringExecute { get; set; }

    public Func<TestEntity, bool> filter { get; set; } = entity => entity.hasScore && entity.score.Value > 0;

    protected override Collector<TestEntity> GetTrigger(Context<TestEntity> context) =>
        context.CreateCollector(TestMatcher.AllOf(TestComponentsLookup.Score));

    protected override bool Filter(TestEntity entity) => filter(entity);

    protected override void Execute(List<TestEntity> entities)
    {
        runs.Add(string.Join(", ", entities.Select(entity => entity.score.Value)));
        duringExecute?.Invoke(entities);
    }
}
