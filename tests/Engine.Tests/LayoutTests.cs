/*
 * Checks where VerticalList, Grid and ScrollArea place their children. Positions are those of
 * centres, measured from the parent's centre with y pointing up, so the top edge of a parent 600
 * high is at 300. Arrange is called directly for exact numbers, while other tests go through
 * Scene.Tick, which applies layouts and lets ScrollArea read the Pointer state set just before.
 */
namespace Engine.Tests;

public sealed class LayoutTests : EngineTest
{
    [Fact]
    public void A_vertical_list_stacks_its_active_children_from_the_top_with_spacing()
    {
        var list = new SceneObject("List") { size = new Vector2(400f, 600f) };
        var layout = list.AddComponent<VerticalList>();
        layout.paddingTop = 10f;
        layout.spacing = 5f;
        var first = Child(list, new Vector2(300f, 40f));
        var hidden = Child(list, new Vector2(300f, 1000f));
        hidden.SetActive(false);
        var second = Child(list, new Vector2(200f, 60f));
        var scaled = Child(list, new Vector2(100f, 20f));
        scaled.localScale = new Vector3(1f, 2f, 1f);

        layout.Arrange();

        // The top is at 300, less 10 of padding, less half of 40: 270. The next child starts at
        // 290 - 40 - 5 = 245 and is 60 high: 215. The hidden child takes no room. The last starts
        // at 180 and counts as 40 high because of its scale: 160.
        Assert.Equal(new Vector3(0f, 270f, 0f), first.localPosition);
        Assert.Equal(new Vector3(0f, 215f, 0f), second.localPosition);
        Assert.Equal(new Vector3(0f, 160f, 0f), scaled.localPosition);
    }

    [Fact]
    public void A_scroll_area_shows_only_the_lines_wholly_inside_and_the_wheel_and_a_drag_move_them_within_the_content()
    {
        // Ten lines of 50 with gaps of 10 in a rectangle of 200 centred at (100, 300): 590 of content, 390 to move.
        var area = new SceneObject("Body") { localPosition = new Vector3(100f, 300f, 0f), size = new Vector2(200f, 200f) };
        var scroll = area.AddComponent<ScrollArea>();
        scroll.spacing = 10f;
        var lines = Enumerable.Range(0, 10).Select(_ => Child(area, new Vector2(200f, 50f))).ToList();
        string Shown() => string.Concat(lines.Select(line => line.activeSelf ? '#' : '.'));

        Scene.Tick(0.016f);
        var atStart = (Shown(), lines[0].localPosition.y);
        Pointer.SetFrame(false, false, new Vector3(100f, 300f, 0f));
        Pointer.SetScroll(-1f);
        Scene.Tick(0.016f);
        var afterNotch = (scroll.offset, Shown());
        // The rectangle spans 0 to 200 across, so a pointer at 400 is outside and the wheel must
        // do nothing.
        Pointer.SetFrame(false, false, new Vector3(400f, 300f, 0f));
        Pointer.SetScroll(-1f);
        Scene.Tick(0.016f);
        var wheelOutside = scroll.offset;
        Pointer.SetFrame(true, false, new Vector3(100f, 250f, 0f));
        Scene.Tick(0.016f);
        // Dragged up by 1,000, far more than the 390 there is to move, so the offset must stop at
        // the end.
        Pointer.SetFrame(true, false, new Vector3(100f, 1250f, 0f));
        Scene.Tick(0.016f);
        var draggedPastTheEnd = (scroll.offset, Shown());
        Pointer.SetFrame(false, true, new Vector3(100f, 300f, 0f));
        Pointer.SetScroll(100f);
        Scene.Tick(0.016f);

        // Lines start every 60, so the fourth spans 180 to 230 and is cut by the edge at 200. The
        // first is centred 25 below the top at 100: 75.
        Assert.Equal(("###.......", 75f), atStart);
        Assert.Equal((ScrollArea.NotchDistance, ".###......"), afterNotch);
        Assert.Equal(ScrollArea.NotchDistance, wheelOutside);
        // At 390 the view covers 390 to 590. The line from 360 to 410 is cut, so the last three,
        // from 420 on, are shown.
        Assert.Equal((390f, ".......###"), draggedPastTheEnd);
        Assert.Equal((0f, "###......."), (scroll.offset, Shown()));
    }

    [Fact]
    public void A_grid_fills_rows_from_the_top_left_and_gives_every_child_the_cell_size()
    {
        var grid = new SceneObject("Grid") { size = new Vector2(400f, 400f) };
        var layout = grid.AddComponent<Grid>();
        layout.cellSize = new Vector2(100f, 80f);
        layout.spacing = new Vector2(20f, 10f);
        layout.columns = 3;
        layout.paddingLeft = 10f;
        layout.paddingTop = 20f;
        var cells = Enumerable.Range(0, 5).Select(_ => Child(grid, Vector2.zero)).ToList();

        layout.Arrange();

        // The first centre is -200 + 10 + 50 = -140 across and 200 - 20 - 40 = 140 up. Columns are
        // 100 + 20 apart and rows 80 + 10, and the fourth child wraps to the second row at 50.
        Assert.Equal(
            [new Vector3(-140f, 140f, 0f), new Vector3(-20f, 140f, 0f), new Vector3(100f, 140f, 0f), new Vector3(-140f, 50f, 0f), new Vector3(-20f, 50f, 0f)],
            cells.Select(cell => cell.localPosition));
        Assert.All(cells, cell => Assert.Equal(new Vector2(100f, 80f), cell.size));
    }

    [Fact]
    public void Layouts_are_applied_at_the_end_of_every_frame()
    {
        var list = new SceneObject("List") { size = new Vector2(100f, 100f) };
        list.AddComponent<VerticalList>();
        var child = Child(list, new Vector2(10f, 10f));

        // No call to Arrange: the tick alone must place the child, even with no time passing. Its
        // centre is 50 - 5 = 45.
        Scene.Tick(0f);

        Assert.Equal(new Vector3(0f, 45f, 0f), child.localPosition);
    }

    private static SceneObject Child(SceneObject parent, Vector2 size)
    {
        var child = new SceneObject("Item") { size = size };
        child.SetParent(parent);
        return child;
    }
}
