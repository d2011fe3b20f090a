using FontStashSharp;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;
using XnaColor = Microsoft.Xna.Framework.Color;
using XnaVector2 = Microsoft.Xna.Framework.Vector2;

namespace Engine.Desktop;

/// <summary>
/// The pieces of a frame's picture in drawing order: pictures, plain rectangles, nine-sliced frames, partly filled
/// images and text, each turned into the commands the painter draws. Writing the list draws nothing; it is cleared
/// and written again every frame without allocating once it has grown to the frame's size. A text command's
/// characters are copied into one of the list's own lines, which stay as they are until the list is cleared.
/// </summary>
internal sealed class PaintList
{
    private readonly Texture2D _white;
    private readonly List<PaintCommand> _commands = new(SceneDrawer.RoomedPieces);

    // A line for every piece the lists have room for, made with the list: made as a frame first showed more texts
    // than any before, at the first game-over screen and the first video, each made some 136 B in that frame.
    private readonly List<PaintLine> _lines = new(SceneDrawer.RoomedPieces);
    private int _linesUsed;

    public PaintList(Texture2D white)
    {
        _white = white;
        for (var i = 0; i < SceneDrawer.RoomedPieces; i++)
            _lines.Add(new PaintLine());
    }

    public int count => _commands.Count;

    public PaintCommand this[int index] => _commands[index];

    public void Clear()
    {
        _commands.Clear();
        _linesUsed = 0;
    }

    public void Fill(PixelRect rect, XnaColor color) => Draw(_white, _white.Bounds, rect, color);

    /// <summary>The part <paramref name="source"/> of a texture stretched over <paramref name="target"/>.</summary>
    public void Draw(Texture2D texture, Rectangle source, PixelRect target, XnaColor color)
    {
        if (target.isEmpty || source.Width <= 0 || source.Height <= 0)
            return;
        _commands.Add(new PaintCommand(PaintKind.Picture, texture, source, target, color));
    }

    /// <summary>
    /// A nine-sliced picture: the corners keep their size (<paramref name="texel"/> gives the back-buffer pixels of
    /// one picture pixel across and down), the edges stretch along, the middle both ways. Borders wider than the
    /// target shrink to fit. A <paramref name="hollow"/> picture's middle is left out.
    /// </summary>
    public void DrawSliced(Texture2D texture, SpriteBorder border, XnaVector2 texel, PixelRect target, XnaColor color, bool hollow)
    {
        if (target.isEmpty)
            return;
        var across = Fit(border.left * texel.X, border.right * texel.X, target.width);
        var down = Fit(border.top * texel.Y, border.bottom * texel.Y, target.height);
        Span<int> sourceX = [0, border.left, texture.Width - border.right, texture.Width];
        Span<int> sourceY = [0, border.top, texture.Height - border.bottom, texture.Height];
        Span<float> targetX = [target.left, target.left + across.first, target.right - across.second, target.right];
        Span<float> targetY = [target.top, target.top + down.first, target.bottom - down.second, target.bottom];
        for (var row = 0; row < 3; row++)
        {
            for (var column = 0; column < 3; column++)
            {
                if (hollow && row == 1 && column == 1)
                    continue;
                var source = new Rectangle(sourceX[column], sourceY[row], sourceX[column + 1] - sourceX[column], sourceY[row + 1] - sourceY[row]);
                var part = new PixelRect(targetX[column], targetY[row], targetX[column + 1] - targetX[column], targetY[row + 1] - targetY[row]);
                Draw(texture, source, part, color);
            }
        }
    }

    /// <summary>The part of a picture that <paramref name="amount"/> (0 to 1) shows with <paramref name="method"/>.</summary>
    public void DrawFilled(Texture2D texture, PixelRect target, FillMethod method, float amount, XnaColor color)
    {
        switch (method)
        {
            // The drawn part follows the amount exactly; the picture's part is rounded to whole pixels but never to
            // none, so that a one-pixel picture (a plain colour) still fills smoothly.
            case FillMethod.Horizontal:
                var width = Math.Max(1, (int)MathF.Round(texture.Width * amount));
                Draw(texture, new Rectangle(0, 0, width, texture.Height), target with { width = target.width * amount }, color);
                break;
            case FillMethod.Vertical:
                var height = Math.Max(1, (int)MathF.Round(texture.Height * amount));
                var shown = target.height * amount;
                Draw(texture, new Rectangle(0, texture.Height - height, texture.Width, height), target with { top = target.bottom - shown, height = shown }, color);
                break;
            case FillMethod.Radial:
                if (amount > 0f && !target.isEmpty)
                    _commands.Add(new PaintCommand(PaintKind.Radial, texture, texture.Bounds, target, color, amount));
                break;
            default:
                Draw(texture, texture.Bounds, target, color);
                break;
        }
    }

    /// <summary>
    /// One line of text across <paramref name="box"/>, centred up and down on its glyphs. A line wider than the box
    /// is cut to fit: its start ending in "…", or, with <paramref name="keepEnd"/>, its end, for a field whose caret
    /// stands at the end. The line is <paramref name="text"/> followed by <paramref name="tail"/>; when it
    /// <paramref name="hidesTail"/>, the line is fitted whole and drawn without the tail, so that a blinking caret
    /// does not move the text.
    /// </summary>
    public void DrawText(SpriteFontBase font, ReadOnlySpan<char> text, PixelRect box, TextAlignment alignment, XnaColor color,
        bool keepEnd = false, ReadOnlySpan<char> tail = default, bool hidesTail = false)
    {
        if (text.Length + tail.Length == 0)
            return;
        var line = NextLine();
        line.Write(text, tail);
        _commands.Add(new PaintCommand(PaintKind.Text, null, Rectangle.Empty, box, color, font: font, text: line, alignment: alignment,
            keepEnd: keepEnd, hiddenTail: hidesTail ? tail.Length : 0));
    }

    private PaintLine NextLine()
    {
        if (_linesUsed == _lines.Count)
            _lines.Add(new PaintLine());
        return _lines[_linesUsed++];
    }

    // Two borders that do not fit side by side shrink in proportion.
    private static (float first, float second) Fit(float first, float second, float room)
    {
        var total = first + second;
        if (total <= room || total <= 0f)
            return (first, second);
        var shrink = room / total;
        return (first * shrink, second * shrink);
    }
}
