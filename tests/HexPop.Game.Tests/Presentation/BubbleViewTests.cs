/*
 * Tests the systems that show bubbles: creating a pooled view, scaling it with growth, colouring
 * and filling it, moving it and returning it to its pool with a burst and a pop. The tests place
 * bubbles in the shared game context, run the systems by hand and read the resulting scene
 * objects. BubbleViewCreateSystem has to run first, since the other systems work on the view it
 * adds. The pause test runs the whole BubViewSystem, and the pool test goes on with whole frames.
 */
using Engine;
using Vector3 = System.Numerics.Vector3;

namespace HexPop.Game.Tests.Presentation;

public sealed class BubbleViewTests : PresentationTest
{
    /// <summary>
    /// Number 11 has no row, so its label is null and its colour clear; a view then shows an empty
    /// text.
    /// </summary>
    public static TheoryData<int, string?, Color> Numbers => new()
    {
        { 3, "叁", new Color(0xF3 / 255f, 0xBD / 255f, 0x4F / 255f, 1f) },
        { 2048, "你绝壁开了挂", Color.black },
        { 11, null, Color.clear },
    };

    /// <summary>
    /// The base constructor has just emptied the contexts, so the input singleton with the pause
    /// flag is made anew for each test.
    /// </summary>
    public BubbleViewTests() => contexts.input.isInputSin = true;

    [Theory]
    [MemberData(nameof(Numbers))]
    public void A_number_gives_the_label_and_colour_of_its_row(int number, string? label, Color color)
    {
        Assert.Equal(label, BubbleViewCreateSystem.GetNum(number));
        Assert.Equal(color, BubbleColor.GetColorForNumber(number));
    }

    [Theory]
    [MemberData(nameof(Numbers))]
    public void A_new_view_shows_the_numeral_and_colour_with_no_fill_at_the_growth_scale(int number, string? label, Color color)
    {
        // A view handed back full, as a fallen bubble leaves it, must start empty again.
        var reused = pools.OutPool("BubbleView");
        reused.Fill().fillAmount = 1;
        // This is the pool's only object, so the create system must hand out this one.
        pools.InputPool("BubbleView", reused);
        var bubble = PlaceBubble(number, new Vector3(5, 2, 0), creating: 30);

        new BubbleViewCreateSystem(contexts).Execute();
        new BubbleViewCreatingSystem(contexts).Execute();

        var view = bubble.view.Value;
        Assert.Same(reused, view);
        Assert.True(view.activeSelf);
        Assert.Equal(label ?? string.Empty, view.Label().text);
        Assert.Equal(color, view.Disc().drawnColor);
        Assert.Equal(0f, view.Fill().fillAmount);
        // 30 of 100 grown gives a scale of 0.3 on each axis.
        Assert.Equal(new Engine.Vector3(0.3f, 0.3f, 0.3f), view.localScale);
        Assert.Equal(WorldOf(new Vector3(5, 2, 0)), view.position);
    }

    [Fact]
    public void A_grown_bubble_colours_its_fill_through_one_own_material_and_fills_with_its_waiting()
    {
        var bubble = PlaceBubble(5, new Vector3(3, 0, 0), waiting: 25);
        new BubbleViewCreateSystem(contexts).Execute();
        var coloured = new BubbleViewCreatedDoneSystem(contexts);
        var waiting = new BubbleViewWaitingSystem(contexts);
        var fill = bubble.view.Value.Fill();

        bubble.isCreatedDone = true;
        coloured.Execute();
        waiting.Execute();
        var firstMaterial = fill.sharedMaterial;
        var firstFill = fill.fillAmount;
        // The colouring system cleared the flag, so it is set again to colour a second time; the
        // material must then be the first one, not another copy.
        bubble.isCreatedDone = true;
        bubble.currentWaiting.Value = 100;
        coloured.Execute();
        waiting.Execute();

        Assert.False(bubble.isCreatedDone);
        Assert.Equal(BubbleColor.GetColorForNumber(5), fill.drawnColor);
        Assert.True(fill.hasOwnMaterial);
        Assert.NotSame(Material.standard, firstMaterial);
        Assert.Same(firstMaterial, fill.sharedMaterial);
        Assert.Equal((0.25f, 1f), (firstFill, fill.fillAmount));
    }

    [Fact]
    public void A_falling_view_follows_its_bubble()
    {
        var bubble = PlaceBubble(2, new Vector3(4, 3, 0));
        new BubbleViewCreateSystem(contexts).Execute();

        // Written in place, which raises no change event, so the system has to read the position
        // when it runs.
        bubble.position.Value.Y = 4.4f;
        new BubbleViewUpdateSystem(contexts).Execute();

        Assert.Equal(WorldOf(new Vector3(4, 4.4f, 0)), bubble.view.Value.position);
    }

    [Fact]
    public void While_paused_no_view_is_made_scaled_moved_coloured_filled_or_handed_back()
    {
        var withView = PlaceBubble(1, new Vector3(1, 0, 0), creating: 50, waiting: 10);
        var destroyed = PlaceBubble(2, new Vector3(3, 0, 0));
        new BubbleViewCreateSystem(contexts).Execute();
        new BubbleViewCreatingSystem(contexts).Execute();
        // Taken once both views exist; the changes made to these two bubbles below each touch
        // something this text shows, so a system that ran despite the pause would alter it.
        var before = Describe(withView, destroyed);
        var newBubble = PlaceBubble(3, new Vector3(5, 0, 0));
        withView.creating.Value = 100;
        withView.currentWaiting.Value = 90;
        withView.position.Value.Y = 2;
        withView.isCreatedDone = true;
        destroyed.isDestroyed = true;
        contexts.input.inputSinEntity!.isPause = true;

        new BubViewSystem(contexts).Execute();

        Assert.False(newBubble.hasView);
        Assert.True(withView.isCreatedDone);
        Assert.Equal(before, Describe(withView, destroyed));
        Assert.Empty(PoolObjects("DestroyParticle"));
    }

    [Fact]
    public void Every_destroyed_bubble_bursts_in_its_colour_with_one_pop_and_gives_its_view_back()
    {
        // The third cell lies between rows, as for a falling bubble, so the burst must use the
        // exact position.
        var cells = new[] { new Vector3(1, 0, 0), new Vector3(4, 1, 0), new Vector3(6, 5.2f, 0) };
        var bubbles = cells.Select((cell, i) => PlaceBubble(i + 1, cell, waiting: 0)).ToArray();
        bubbles[2].isFalling = true;
        new BubbleViewCreateSystem(contexts).Execute();
        // Kept here, because the system takes the view component off the bubbles.
        var views = bubbles.Select(bubble => bubble.view.Value).ToArray();
        foreach (var bubble in bubbles)
        {
            bubble.isDestroyed = true;
        }

        new GameViewDestroySystem(contexts).Execute();

        Assert.All(bubbles, bubble => Assert.False(bubble.hasView));
        Assert.All(views, view => Assert.False(view.activeSelf));
        var bursts = SwitchedOn("DestroyParticle").Select(effect => effect.GetComponent<ParticleEffect>()!).ToArray();
        Assert.Equal(3, bursts.Length);
        for (var i = 0; i < 3; i++)
        {
            Assert.Equal(5, bursts[i].particleCount);
            // The expected colour goes through Color32 and back, so it carries the same rounding
            // to 8 bits per channel as the particles.
            Color expected = BubbleColor.GetColorForNumber(i + 1).ToColor32();
            Assert.All(bursts[i].particles, particle => Assert.Equal(expected, particle.startColor));
            Assert.All(bursts[i].particles, particle => Assert.InRange(
                Engine.Vector3.Distance(particle.position, WorldOf(cells[i])), 0f, bursts[i].shapeRadius + 1e-5f));
        }

        var pops = AudioManager.Instance.soundContext.children
            .Select(child => child.GetComponent<AudioSource>()!)
            .Where(channel => channel.isPlaying && channel.clip?.name == AudioManager.PopSound);
        Assert.Equal(3, pops.Count());
    }

    [Fact]
    public void A_burst_goes_back_to_its_pool_by_itself_and_keeps_its_settings_when_reused()
    {
        var bubble = PlaceBubble(4, new Vector3(2, 1, 0));
        new BubbleViewCreateSystem(contexts).Execute();
        bubble.isDestroyed = true;
        new GameViewDestroySystem(contexts).Execute();
        var burst = Assert.Single(PoolObjects("DestroyParticle"));
        var effect = burst.GetComponent<ParticleEffect>()!;
        // Read before any frame runs, as looping has to be off by the end.
        var startedAsLooping = effect.looping;

        // 60 frames of 1/60 s make one second.
        RunFrames(60);
        var backAfterOneSecond = !burst.activeSelf;
        var reused = pools.OutPool("DestroyParticle");
        // Started by hand, since no bubble is destroyed this time; the burst must still return to
        // the pool with the settings from its first use.
        effect.Emit(1);
        RunFrames(60);

        Assert.True(startedAsLooping);
        Assert.True(backAfterOneSecond);
        Assert.Same(burst, reused);
        Assert.Equal((false, ParticleStopAction.Notify), (effect.looping, effect.stopAction));
        Assert.False(burst.activeSelf);
    }

    /// <summary>
    /// Needs a view on each bubble, so the new bubble in the pause test is checked separately.
    /// Colouring shows only as hasOwnMaterial, handing back as activeSelf.
    /// </summary>
    private static string Describe(params GameEntity[] bubbles) => string.Join("; ", bubbles.Select(bubble =>
    {
        var view = bubble.view.Value;
        var fill = view.Fill();
        return $"{view.activeSelf} {view.position} {view.localScale} {fill.fillAmount} {fill.hasOwnMaterial}";
    }));
}
