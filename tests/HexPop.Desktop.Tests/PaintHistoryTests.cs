/*
 * Checks the frame number that PaintHistory.Observe returns for an owner, counted from 1. In each
 * frame a test paints into the current list, passes Observe the start and number of the commands
 * just added, and then calls NextFrame. The Frame helper does all three steps, while Line leaves
 * NextFrame to its caller.
 */
using Engine.Desktop;
using Microsoft.Xna.Framework;
using XnaColor = Microsoft.Xna.Framework.Color;

namespace HexPop.Desktop.Tests;

/// <summary>When an owner's paint commands last changed, frame to frame.</summary>
public sealed class PaintHistoryTests
{
    /// <summary>
    /// The commands are only recorded and compared here, never drawn, so null can stand where
    /// drawing would need a real object.
    /// </summary>
    private readonly PaintHistory _history = new(new PaintList(null!), new PaintList(null!));
    private readonly object _still = new();
    private readonly object _moving = new();

    [Fact]
    public void An_owner_painting_the_same_keeps_the_frame_it_changed_in_and_one_painting_otherwise_moves_it_on()
    {
        Frame((_still, 10f), (_moving, 10f));
        Frame((_still, 10f), (_moving, 11f));
        var (still, moving) = Frame((_still, 10f), (_moving, 12f));

        Assert.Equal(1, still);
        Assert.Equal(3, moving);
    }

    [Fact]
    public void An_owner_whose_commands_shift_in_the_list_is_still_when_they_are_the_same()
    {
        var other = new object();
        Frame((_still, 10f));
        // The other owner's piece now takes index 0 and moves the unchanged piece to index 1, so
        // commands have to be matched by owner, not by position.
        var (_, still) = Frame((other, 5f), (_still, 10f));

        Assert.Equal(1, still);
    }

    [Fact]
    public void An_owner_missing_from_a_frame_is_forgotten_and_counts_as_changed_when_it_returns()
    {
        Frame((_still, 10f), (_moving, 1f));
        Frame((_moving, 1f));
        // Frame 2 had no piece of this owner. Its commands equal those of frame 1, but with
        // nothing to compare in the frame before, it counts as changed in frame 3.
        var (still, _) = Frame((_still, 10f), (_moving, 1f));

        Assert.Equal(3, still);
    }

    [Fact]
    public void An_owner_painting_one_piece_more_has_changed()
    {
        Frame((_still, 10f));
        // Painted by hand because Frame gives each owner one piece. Both pieces equal the one of
        // frame 1, so the number of commands is the sole difference.
        var start = _history.current.count;
        _history.current.Draw(null!, new Rectangle(0, 0, 1, 1), new PixelRect(10f, 0f, 4f, 4f), XnaColor.White);
        _history.current.Draw(null!, new Rectangle(0, 0, 1, 1), new PixelRect(10f, 0f, 4f, 4f), XnaColor.White);

        Assert.Equal(2, _history.Observe(_still, start, 2));
    }

    // The lines are written into buffers that the lists reuse every other frame, so a third frame writes over the
    // first frame's characters while the second frame's are the ones it is compared with.
    [Theory]
    [InlineData("1,204 / 5,000", "1,204 / 5,000", "1,204 / 5,000", 1)]
    [InlineData("1,204 / 5,000", "1,210 / 5,000", "1,210 / 5,000", 2)]
    [InlineData("1,204 / 5,000", "1,210 / 5,000", "1,204 / 5,000", 3)]
    [InlineData("12", "1", "1", 2)]
    public void An_owner_painting_a_line_has_changed_when_its_characters_did(string first, string second, string third, long changedIn)
    {
        // In the last row "1" is the beginning of "12", so the length must count as well as the
        // characters. In the row before it, the third line equals the first but differs from the
        // second, which gives 3.
        Line(first);
        _history.NextFrame();
        Line(second);
        _history.NextFrame();

        Assert.Equal(changedIn, Line(third));
    }

    private long Line(string characters)
    {
        var start = _history.current.count;
        _history.current.DrawText(null!, characters, new PixelRect(0f, 0f, 200f, 40f), Engine.TextAlignment.Center, XnaColor.White);
        return _history.Observe(_still, start, 1);
    }

    // Each owner paints one piece at its left edge; returns the frames the first two last changed in.
    private (long first, long second) Frame(params (object owner, float left)[] pieces)
    {
        var changed = new List<long>();
        foreach (var (owner, left) in pieces)
        {
            // Taken before drawing, since it is the index at which this owner's command will land.
            var start = _history.current.count;
            _history.current.Draw(null!, new Rectangle(0, 0, 1, 1), new PixelRect(left, 0f, 4f, 4f), XnaColor.White);
            changed.Add(_history.Observe(owner, start, 1));
        }
        // Called once all owners are observed, because it closes the frame they are painted in.
        _history.NextFrame();
        // A lone piece gives 0 as the second value, which can't be mistaken for a frame number.
        return (changed[0], changed.Count > 1 ? changed[1] : 0);
    }
}
