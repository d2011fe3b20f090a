/*
 * Checks the rules for reusing scene objects. A SubPool keeps free and used objects in one list
 * and tells them apart by activeSelf, so handing back switches an object off without removing it.
 * ObjManager keeps the pools by name in PoolDic and makes one at the first OutPool for that name.
 */
using Engine;

namespace HexPop.Game.Tests.Presentation;

public sealed class PoolTests : PresentationTest
{
    [Fact]
    public void Of_several_free_objects_the_last_in_the_list_is_handed_out()
    {
        // Null is enough here, because a free object is available and the pool has to make none.
        var pool = new SubPool(null);
        var (a, b, c) = (new SceneObject("A"), new SceneObject("B"), new SceneObject("C"));
        pool.subPool.AddRange([a, b, c]);
        // With b still in use, the free ones are a and c; c stands later in the list and is
        // chosen.
        a.SetActive(false);
        c.SetActive(false);

        var handedOut = pool.OutPool();

        Assert.Same(c, handedOut);
        Assert.Equal((false, true, true), (a.activeSelf, b.activeSelf, c.activeSelf));
    }

    [Fact]
    public void The_first_request_makes_the_pool_and_an_object_that_comes_back_when_handed_back()
    {
        var first = pools.OutPool("BubbleView");
        pools.InputPool("BubbleView", first);
        var second = pools.OutPool("BubbleView");

        Assert.Same(first, second);
        Assert.True(second.activeSelf);
        Assert.Equal([first], PoolObjects("BubbleView"));
        Assert.Equal("BubbleView", first.name);
        Assert.Null(first.parent);
    }

    [Fact]
    public void An_object_in_use_is_not_handed_out_again_and_a_new_one_is_made()
    {
        var first = pools.OutPool("BubbleView");
        var second = pools.OutPool("BubbleView");

        Assert.NotSame(first, second);
        Assert.Equal([first, second], PoolObjects("BubbleView"));
    }

    [Fact]
    public void Handing_back_twice_or_handing_back_a_stranger_changes_nothing_more()
    {
        var kept = pools.OutPool("BubbleView");
        var returned = pools.OutPool("BubbleView");
        // It carries the pool's name but was not made by the pool. It must stay switched on and
        // outside the list, so the name alone does not make an object a member.
        var stranger = new SceneObject("BubbleView");

        pools.InputPool("BubbleView", returned);
        pools.InputPool("BubbleView", returned);
        pools.InputPool("BubbleView", stranger);

        Assert.Equal((true, false, true), (kept.activeSelf, returned.activeSelf, stranger.activeSelf));
        Assert.Equal([kept, returned], PoolObjects("BubbleView"));
    }

    [Fact]
    public void After_every_object_was_switched_off_the_last_of_the_list_is_handed_out()
    {
        var views = new[] { pools.OutPool("BubbleView"), pools.OutPool("BubbleView"), pools.OutPool("BubbleView") };
        var effect = pools.OutPool("DestroyParticle");

        // Covers all pools at once, which is why an object from a second pool is counted too.
        pools.InputAllObject();
        var switchedOn = views.Append(effect).Count(view => view.activeSelf);
        var handedOut = pools.OutPool("BubbleView");

        Assert.Equal(0, switchedOn);
        Assert.Same(views[2], handedOut);
    }

    [Fact]
    public void A_pool_whose_template_is_missing_fails_to_make_an_object_and_the_log_names_the_path()
    {
        using var log = Log.Capture();

        // The pool is entered in PoolDic before making the object fails, so the entry remains,
        // with a null template.
        Assert.Throws<InvalidOperationException>(() => pools.OutPool("PredictionView"));

        Assert.True(pools.PoolDic.ContainsKey("PredictionView"));
        Assert.Null(pools.PoolDic["PredictionView"].template);
        Assert.True(log.Contains("Prefabs/Views/PredictionView"));
    }

    /// <summary>
    /// Runs against the repository's real templates, so renaming one or removing a component that
    /// its users look up fails here.
    /// </summary>
    [Theory]
    [InlineData("BG")]
    [InlineData("BoundsView")]
    [InlineData("BubbleView")]
    [InlineData("DestroyParticle")]
    [InlineData("UpParticle")]
    public void Every_pool_template_loads_with_what_its_users_look_up(string poolName)
    {
        var made = pools.OutPool(poolName);

        Assert.Equal(poolName, made.name);
        if (poolName.EndsWith("Particle", StringComparison.Ordinal))
        {
            Assert.NotNull(made.GetComponent<ParticleEffect>());
            Assert.NotNull(made.GetComponent<PooledParticle>());
        }
        else
        {
            // The null-conditional access makes a missing renderer and a renderer without a sprite
            // fail alike.
            Assert.NotNull(made.GetComponent<SpriteRenderer>()?.sprite);
        }
    }
}
