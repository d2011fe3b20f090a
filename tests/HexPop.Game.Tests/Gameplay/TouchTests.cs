/*
 * Tests the way from pointer to destroyed bubble: InputUpdateSystem turns the pointer's frame into
 * touch entities, PressBubbleSystem matches them with bubbles, and InputClearSystem removes them.
 * Some tests put a touch in the input context themselves and run one system alone, others run
 * whole frames. StartGame already leaves one spawned bubble without a view on the board, which a
 * touch cannot destroy.
 */
using Engine;
using Vector3 = System.Numerics.Vector3;

namespace HexPop.Game.Tests.Gameplay;

public sealed class TouchTests : GameplayTest
{
    private static readonly Vector3 Cell = new(1, 0, 0);

    [Theory]
    [InlineData(0.7f, false)]
    [InlineData(-0.7f, false)]
    [InlineData(0.69f, true)]
    [InlineData(-0.69f, true)]
    public void A_pointer_closer_than_0_7_in_cell_coordinates_destroys_the_bubble(float rows, bool destroyed)
    {
        StartGame();
        var bubble = PlaceBubble(3, Cell);
        var pointer = Hex.ToWorldPosition(Cell + new Vector3(0, rows, 0), Hex.CellRadius);
        // Guards the round trip through world space: if it lost precision, the rows at exactly 0.7
        // would no longer test the limit itself, which counts as a miss.
        Assert.Equal(MathF.Abs(rows), Vector3.Distance(Cell, Hex.ToLocalPosition(pointer, Hex.CellRadius)));

        Touch(pointer);
        ExecutePress();

        Assert.Equal(destroyed, bubble.isDestroyed);
    }

    [Fact]
    public void The_hit_area_is_wider_in_rows_than_in_columns()
    {
        StartGame();
        var bubble = PlaceBubble(3, Cell);
        var world = Hex.ToWorldPosition(Cell, Hex.CellRadius);

        // 0.31 world units across already reach 0.7 of a column, while 0.52 along the other axis
        // stay below 0.7 of a row.
        Touch(world + new Vector3(0.31f, 0, 0));
        ExecutePress();
        var missedAcross = !bubble.isDestroyed;
        // Without this the first touch would still be there for the second press.
        ClearTouches();
        Touch(world + new Vector3(0, 0.52f, 0));
        ExecutePress();

        Assert.True(missedAcross);
        Assert.True(bubble.isDestroyed);
    }

    [Fact]
    public void A_pointer_half_way_between_diagonal_neighbours_destroys_neither()
    {
        StartGame();
        var upper = PlaceBubble(3, new Vector3(3, 2, 0));
        var lower = PlaceBubble(4, new Vector3(4, 3, 0));

        // Half a cell off on both axes gives a distance of √0.5, about 0.707, from each bubble,
        // just outside 0.7.
        Touch(Hex.ToWorldPosition(new Vector3(3.5f, 2.5f, 0), Hex.CellRadius));
        ExecutePress();

        Assert.False(upper.isDestroyed || lower.isDestroyed);
    }

    [Fact]
    public void A_falling_bubble_cannot_be_touched()
    {
        StartGame();
        var bubble = PlaceBubble(3, Cell, BubbleStage.Falling);

        Touch(Hex.ToWorldPosition(bubble.position.Value, Hex.CellRadius));
        ExecutePress();

        Assert.False(bubble.isDestroyed);
    }

    [Fact]
    public void A_bubble_without_a_view_cannot_be_touched()
    {
        StartGame();
        var bubble = PlaceBubble(3, Cell, withView: false);

        Touch(Hex.ToWorldPosition(Cell, Hex.CellRadius));
        ExecutePress();

        Assert.False(bubble.isDestroyed);
    }

    [Fact]
    public void A_finger_held_on_a_cell_destroys_a_bubble_spawned_there_once_it_has_a_view()
    {
        StartGame();
        var bubble = Assert.Single(Bubbles());
        // Read now, because the entity is no longer enabled when the score is checked.
        var number = bubble.bubble.Value;
        HoldPointerOverCell(bubble.position.Value);

        RunFrame();
        var survivedWithoutView = bubble.isEnabled && !bubble.isDestroyed;
        GiveView(bubble);
        RunFrame();

        Assert.True(survivedWithoutView);
        Assert.False(bubble.isEnabled);
        Assert.Equal(20f + number, player.fengshuCurrent.Value);
    }

    /// <summary>
    /// Each row gives held, released and the expected entities. With both flags set there are two,
    /// and only the second carries the release and the position.
    /// </summary>
    public static TheoryData<bool, bool, string> PointerFrames => new()
    {
        { false, false, "" },
        { true, false, "InputHeld MousePosition" },
        { false, true, "InputHeld InputReleased MousePosition" },
        { true, true, "InputHeld; InputHeld InputReleased MousePosition" },
    };

    [Theory]
    [MemberData(nameof(PointerFrames))]
    public void The_pointer_of_a_frame_becomes_one_touch_entity_with_its_world_position(bool held, bool released, string touches)
    {
        StartGame();
        var screen = new Engine.Vector3(120, 700, 0);
        Pointer.SetFrame(held, released, screen);

        ExecuteInputUpdate();

        // The input singleton lives in the same context and is left out; sorting by creation index
        // makes the text independent of the order GetEntities returns.
        var entities = contexts.input.GetEntities().Where(entity => !entity.isInputSin).OrderBy(entity => entity.creationIndex);
        Assert.Equal(touches, string.Join("; ", entities.Select(Describe)));
        foreach (var entity in entities.Where(entity => entity.hasMousePosition))
        {
            Assert.Equal(camera.ScreenToWorldPoint(screen).ToSystemVector3(), entity.mousePosition.Value);
        }
    }

    [Fact]
    public void Touch_entities_are_removed_at_the_end_of_their_frame()
    {
        StartGame();
        HoldPointerOverCell(Cell);

        RunFrames(3);

        Assert.Equal([input], contexts.input.GetEntities());
    }

    private static string Describe(InputEntity entity)
    {
        var parts = new List<string>();
        if (entity.isInputHeld)
        {
            parts.Add("InputHeld");
        }

        if (entity.isInputReleased)
        {
            parts.Add("InputReleased");
        }

        if (entity.hasMousePosition)
        {
            parts.Add("MousePosition");
        }

        return string.Join(' ', parts);
    }

    /// <summary>
    /// Runs the press alone, so a hit bubble stays readable with its isDestroyed flag instead of
    /// being removed within the frame.
    /// </summary>
    private static void ExecutePress() => new PressBubbleSystem(contexts).Execute();

    private static void ExecuteInputUpdate() => new InputUpdateSystem(contexts).Execute();

    private static void ClearTouches() => new InputClearSystem(contexts).Cleanup();
}
