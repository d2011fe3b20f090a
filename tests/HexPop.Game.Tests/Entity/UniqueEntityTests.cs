/*
 * Checks flags that at most one entity of a context may carry. Setting such a flag on the context
 * creates its entity, clearing it destroys that entity, and the matching entity property finds the
 * carrier or gives null. The last theory runs the same steps for four flags through the delegates
 * that Accessors returns.
 */
using Ecs;

namespace HexPop.Game.Tests.Entity;

public sealed class UniqueEntityTests
{
    private readonly Contexts _contexts = new();

    [Fact]
    public void Setting_isInputSin_twice_makes_one_entity_and_clearing_it_destroys_that_entity()
    {
        _contexts.input.isInputSin = true;
        // Kept so that the checks below can tell whether the second set reused this entity and
        // whether clearing destroyed it.
        var entity = _contexts.input.inputSinEntity;
        _contexts.input.isInputSin = true;

        Assert.NotNull(entity);
        Assert.True(entity.isInputSin);
        Assert.Same(entity, _contexts.input.inputSinEntity);
        Assert.Equal(1, _contexts.input.count);

        _contexts.input.isInputSin = false;

        // The whole entity is destroyed, not just stripped of its flag, so other components on it
        // would go too.
        Assert.False(entity.isEnabled);
        Assert.Null(_contexts.input.inputSinEntity);
        Assert.False(_contexts.input.isInputSin);
        Assert.Equal(0, _contexts.input.count);
    }

    [Fact]
    public void Clearing_a_unique_flag_that_nobody_carries_does_nothing()
    {
        _contexts.player.isPlayerPlayer = false;

        // Clearing must not create an entity just to take the flag off it.
        Assert.Equal(0, _contexts.player.count);
        Assert.Null(_contexts.player.playerPlayerEntity);
    }

    [Fact]
    public void Unique_accessor_fails_when_several_entities_carry_the_flag()
    {
        // Sets the flag on the entities themselves, which goes past the context's setter and so
        // allows two carriers.
        _contexts.bounds.CreateEntity().isBoundsBounds = true;
        _contexts.bounds.CreateEntity().isBoundsBounds = true;

        // The property throws rather than picking one of the two; null is kept for the case of no
        // carrier.
        Assert.Throws<EcsException>(() => _contexts.bounds.boundsBoundsEntity);
    }

    public static TheoryData<string> UniqueFlags => ["BGBG", "BoundsBounds", "InputSin", "PlayerPlayer"];

    [Theory]
    [MemberData(nameof(UniqueFlags))]
    public void Each_unique_flag_creates_its_entity_once(string flag)
    {
        var (context, set, carrier) = Accessors(flag);

        set(true);
        set(true);

        // The flag was set twice, so a setter that did not look for a carrier would give 2.
        Assert.Equal(1, context.count);
        Assert.NotNull(carrier());
        set(false);
        Assert.Null(carrier());
    }

    /// <summary>
    /// Lets the theory data be plain strings. Carrier is a function because the entity has to be
    /// looked up anew after each change, and a flag without an arm here fails with an exception.
    /// </summary>
    private (IContext Context, Action<bool> Set, Func<Ecs.Entity?> Carrier) Accessors(string flag) => flag switch
    {
        "BGBG" => (_contexts.bG, value => _contexts.bG.isBGBG = value, () => _contexts.bG.bGBGEntity),
        "BoundsBounds" => (_contexts.bounds, value => _contexts.bounds.isBoundsBounds = value, () => _contexts.bounds.boundsBoundsEntity),
        "InputSin" => (_contexts.input, value => _contexts.input.isInputSin = value, () => _contexts.input.inputSinEntity),
        "PlayerPlayer" => (_contexts.player, value => _contexts.player.isPlayerPlayer = value, () => _contexts.player.playerPlayerEntity),
        _ => throw new ArgumentOutOfRangeException(nameof(flag)),
    };
}
