using Engine.Desktop;

namespace HexPop.Desktop.Tests;

/// <summary>The message of a second game on a data folder in use is read whole: no line of it is cut to fit.</summary>
public sealed class FolderInUseNoticeTests : IDisposable
{
    private readonly Fonts _fonts = new(Path.Join(AppContext.BaseDirectory, "assets"));

    public void Dispose() => _fonts.Dispose();

    public static TheoryData<string, float> Lines()
    {
        var lines = new TheoryData<string, float> { { FolderInUseNotice.title, FolderInUseNotice.titleSize } };
        foreach (var line in FolderInUseNotice.explanation)
            lines.Add(line, FolderInUseNotice.explanationSize);
        return lines;
    }

    [Theory]
    [MemberData(nameof(Lines))]
    public void Each_line_fits_its_box_with_the_shipped_font(string line, float fontSize)
    {
        var bounds = _fonts.At(fontSize)!.TextBounds(line, Microsoft.Xna.Framework.Vector2.Zero);

        // A pixel of room goes to the rounding of the line's place, as in the drawing.
        Assert.InRange(bounds.X2 - bounds.X, fontSize, FolderInUseNotice.lineWidth - 1f);
    }
}
