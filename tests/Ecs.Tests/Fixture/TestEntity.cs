/*
 * Wraps the index-based component calls of Entity in typed accessors for two data components and
 * one flag. Adding or replacing a value first obtains an instance through CreateComponent, fills
 * it, and then hands it to the entity; the flag is a boolean property whose setter adds or removes
 * a component.
 */
namespace Ecs.Tests.Fixture;

/// <summary>Stands in for a generated entity type: the accessors have the shape the generator emits.</summary>
public sealed class TestEntity : Entity
{
    public static readonly MarkedComponent sharedMarked = new();

    public ScoreComponent score => (ScoreComponent)GetComponent(TestComponentsLookup.Score);

    public bool hasScore => HasComponent(TestComponentsLookup.Score);

    public void AddScore(int newValue) => AddComponent(TestComponentsLookup.Score, NewScore(newValue));

    public void ReplaceScore(int newValue) => ReplaceComponent(TestComponentsLookup.Score, NewScore(newValue));

    public void RemoveScore() => RemoveComponent(TestComponentsLookup.Score);

    public LabelComponent label => (LabelComponent)GetComponent(TestComponentsLookup.Label);

    public bool hasLabel => HasComponent(TestComponentsLookup.Label);

    public void AddLabel(string newValue) => AddComponent(TestComponentsLookup.Label, NewLabel(newValue));

    public void ReplaceLabel(string newValue) => ReplaceComponent(TestComponentsLookup.Label, NewLabel(newValue));

    public void RemoveLabel() => RemoveComponent(TestComponentsLookup.Label);

    public bool isMarked
    {
        get => HasComponent(TestComponentsLookup.Marked);
        set
        {
            // Adding a present component or removing an absent one throws, so an unchanged value
            // has to return here.
            if (value == isMarked)
            {
                return;
            }

            if (value)
            {
                // A cleared flag's instance lands in the pool and is used first; the shared one
                // serves while the pool is empty.
                var pool = GetComponentPool(TestComponentsLookup.Marked);
                AddComponent(TestComponentsLookup.Marked, pool.Count > 0 ? pool.Pop() : sharedMarked);
            }
            else
            {
                RemoveComponent(TestComponentsLookup.Marked);
            }
        }
    }

    private ScoreComponent NewScore(int value)
    {
        var component = CreateComponent<ScoreComponent>(TestComponentsLookup.Score);
        // A pooled instance still carries its last value, so it must be overwritten.
        component.Value = value;
        return component;
    }

    private LabelComponent NewLabel(string value)
    {
        var component = CreateComponent<LabelComponent>(TestComponentsLookup.Label);
        component.Value = value;
        return component;
    }
}
