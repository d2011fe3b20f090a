/*
 * Gives LayerPlan lists of entries with a frame number and checks the runs it makes of them;
 * nothing is drawn. An expected PlannedRun reads as first entry, number of entries, layer or -1
 * for none, and whether the layer must be drawn again. Tests that call Plan twice on one instance
 * check what it remembers of its layers from the earlier call.
 */
using Engine.Desktop;

namespace HexPop.Desktop.Tests;

/// <summary>Which parts of a frame are kept in layers, and when a kept layer must be drawn again.</summary>
public sealed class LayerPlanTests
{
    private const int Layers = 4;
    /// <summary>
    /// Entries from Still changed in frame 0, so planning from frame Settled + 1 on finds them
    /// still for long enough.
    /// </summary>
    private static readonly long Settled = LayerPlan.SettleFrames;

    [Fact]
    public void A_scene_that_stands_still_is_one_ground_drawn_once_and_shown_again()
    {
        var plan = new LayerPlan(Layers);
        var entries = Still(count: 3, commands: 1);

        plan.Plan(entries, Settled + 1);
        // The layer is new and holds nothing yet, hence the redraw; the next plan with the same
        // entries finds it filled.
        Assert.Equal([new PlannedRun(0, 3, 0, redraw: true)], plan.runs);
        Assert.True(plan.runs[0].isGround);

        plan.Plan(entries, Settled + 2);
        Assert.Equal([new PlannedRun(0, 3, 0, redraw: false)], plan.runs);
    }

    [Fact]
    public void What_moved_lately_is_drawn_anew_between_the_layers_under_and_over_it()
    {
        var plan = new LayerPlan(Layers);
        var frame = Settled + 10;
        var entries = Still(count: 2, commands: 9)
            .Append(Moving(frame))
            .Concat(Still(count: 2, commands: LayerPlan.LeastCommands))
            .ToList();

        plan.Plan(entries, frame);

        // The five entries split into 0 to 1, 2, and 3 to 4. The runs keep the order of the list,
        // so the moving piece is drawn over the first layer and under the second.
        Assert.Equal(
            [new PlannedRun(0, 2, 0, redraw: true), new PlannedRun(2, 1, -1, redraw: false), new PlannedRun(3, 2, 1, redraw: true)],
            plan.runs);
        Assert.False(plan.runs[2].isGround);
    }

    [Fact]
    public void Still_pieces_too_few_for_a_layer_are_drawn_with_the_moving_ones_around_them()
    {
        var plan = new LayerPlan(Layers);
        var frame = Settled + 10;
        List<PlanEntry> entries = [.. Still(count: 1, commands: 5), Moving(frame), .. Still(count: 1, commands: 1), Moving(frame)];

        plan.Plan(entries, frame);

        // The third entry stands still but has only one command, too few for a layer of its own.
        // It joins its moving neighbours, so entries 1 to 3 form a single run.
        Assert.Equal([new PlannedRun(0, 1, 0, redraw: true), new PlannedRun(1, 3, -1, redraw: false)], plan.runs);
    }

    [Fact]
    public void A_piece_that_starts_moving_leaves_its_layer_which_is_drawn_again_without_it()
    {
        var plan = new LayerPlan(Layers);
        var entries = Still(count: 3, commands: 4);
        plan.Plan(entries, Settled + 1);

        var frame = Settled + 2;
        // The copy keeps its owner, so it counts as the same piece with a later change.
        entries[2] = entries[2] with { changedIn = frame };
        plan.Plan(entries, frame);

        Assert.Equal([new PlannedRun(0, 2, 0, redraw: true), new PlannedRun(2, 1, -1, redraw: false)], plan.runs);
    }

    [Fact]
    public void A_layer_is_drawn_again_when_a_piece_changed_since_even_though_it_stood_still_long_enough_again()
    {
        var plan = new LayerPlan(Layers);
        var entries = Still(count: 2, commands: 4);
        plan.Plan(entries, Settled + 1);

        // The frames it moved in were not planned here (a paused loop, say); it changed after the layer was drawn.
        entries[1] = entries[1] with { changedIn = Settled + 2 };
        // Counted from the change, (2 * Settled) + 2 - (Settled + 2) = Settled frames have passed,
        // just enough to be still again. The layer dates from frame Settled + 1, one frame before
        // the change, so its picture is out of date.
        plan.Plan(entries, (2 * Settled) + 2);

        Assert.Equal([new PlannedRun(0, 2, 0, redraw: true)], plan.runs);
    }

    [Fact]
    public void Another_piece_in_the_place_of_a_kept_one_redraws_the_layer()
    {
        var plan = new LayerPlan(Layers);
        var entries = Still(count: 2, commands: 4);
        plan.Plan(entries, Settled + 1);

        // The frame of change and the number of commands equal those of the replaced entry. Only
        // the owner differs, so the plan has to compare owners as well.
        entries[1] = new PlanEntry(new object(), 0, 4);
        plan.Plan(entries, Settled + 2);

        Assert.True(plan.runs.Single().redraw);
    }

    [Fact]
    public void Past_the_last_layer_and_without_layers_still_pieces_are_drawn_anew()
    {
        var frame = Settled + 10;
        // Five pairs of a still and a moving piece make ten entries, with five candidates for four
        // layers.
        var entries = Enumerable.Range(0, Layers + 1)
            .SelectMany(_ => new[] { Still(count: 1, commands: LayerPlan.LeastCommands)[0], Moving(frame) })
            .ToList();

        var limited = new LayerPlan(Layers);
        limited.Plan(entries, frame);
        Assert.Equal(Layers, limited.runs.Count(run => run.isKept));
        // The counts must add up to all ten entries: a still piece that gets no layer is drawn
        // anew, not lost.
        Assert.Equal(entries.Count, limited.runs.Sum(run => run.count));

        var none = new LayerPlan(0);
        none.Plan(entries, frame);
        Assert.Equal([new PlannedRun(0, entries.Count, -1, redraw: false)], none.runs);
    }

    /// <summary>
    /// Each entry gets an owner of its own, so a test must reuse the returned list to plan the same
    /// pieces again.
    /// </summary>
    private static List<PlanEntry> Still(int count, int commands) =>
        [.. Enumerable.Range(0, count).Select(_ => new PlanEntry(new object(), changedIn: 0, commands))];

    private static PlanEntry Moving(long frame) => new(new object(), frame, 1);
}
