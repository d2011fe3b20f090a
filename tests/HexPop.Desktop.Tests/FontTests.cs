/*
 * Compares MappedFont with the StbTrueTypeSharp loader, which serves as the reference, and checks
 * how broken font files are handled. Both sources open the same shipped font for each test case,
 * and glyph ids, metrics and rasterized pixels must match exactly. The failure tests write damaged
 * files into a temporary folder and expect MappedFont to throw, while Fonts catches the problem,
 * logs it and returns no font.
 */
using Engine;
using Engine.Desktop;
using FontStashSharp.Interfaces;
using FontStashSharp.Rasterizers.StbTrueTypeSharp;

namespace HexPop.Desktop.Tests;

/// <summary>
/// The shipped font read in place draws every glyph exactly as FontStashSharp's own copy of the file does; a file
/// that is no whole font is refused, and then no text is drawn.
/// </summary>
public sealed class FontTests : IDisposable
{
    private static readonly string FontPath = Path.Join(AppContext.BaseDirectory, "assets", Fonts.fontFile);

    private readonly MappedFont _mapped = new(FontPath);
    private readonly IFontSource _copied = new StbTrueTypeSharpLoader(new StbTrueTypeSharpSettings()).Load(File.ReadAllBytes(FontPath));
    private readonly string _folder = Directory.CreateTempSubdirectory("hexpop-font-").FullName;

    public void Dispose()
    {
        _mapped.Dispose();
        _copied.Dispose();
        Directory.Delete(_folder, recursive: true);
    }

    [Theory]
    [InlineData("开始游戏", 40f)]
    [InlineData("壹贰叁肆伍陆爆", 13f)]
    [InlineData("HEXPO 0123456789", 27f)]
    [InlineData("，！：“”", 61f)]
    [InlineData("Ægypten ÿ", 7f)]
    public void Glyphs_have_the_same_ids_metrics_and_pixels(string text, float size)
    {
        // Walks whole code points rather than UTF-16 units, because a glyph is looked up by code
        // point.
        foreach (var character in text.EnumerateRunes())
        {
            var id = _mapped.GetGlyphId(character.Value);
            Assert.Equal(_copied.GetGlyphId(character.Value), id);
            // Without this check a character missing from both sources would count as agreement,
            // and there would be no glyph to measure.
            Assert.NotNull(id);
            _mapped.GetGlyphMetrics(id.Value, size, out var advance, out var x0, out var y0, out var x1, out var y1);
            _copied.GetGlyphMetrics(id.Value, size, out var advanceCopied, out var x0Copied, out var y0Copied, out var x1Copied, out var y1Copied);
            Assert.Equal((advanceCopied, x0Copied, y0Copied, x1Copied, y1Copied), (advance, x0, y0, x1, y1));
            // The glyph box gives the bitmap size. The line above has shown that both sources
            // agree on it, so the mapped font's numbers serve for both.
            Assert.Equal(Rasterized(_copied, id.Value, size, x1 - x0, y1 - y0), Rasterized(_mapped, id.Value, size, x1 - x0, y1 - y0));
        }
    }

    [Fact]
    public void Line_metrics_and_missing_characters_agree()
    {
        _mapped.GetMetricsForSize(33f, out var ascent, out var descent, out var lineHeight);
        _copied.GetMetricsForSize(33f, out var ascentCopied, out var descentCopied, out var lineHeightCopied);

        Assert.Equal((ascentCopied, descentCopied, lineHeightCopied), (ascent, descent, lineHeight));
        // U+E000 is a private-use code point for which the font has no glyph; both sources must
        // answer null rather than a substitute id.
        Assert.Null(_copied.GetGlyphId(0xE000));
        Assert.Null(_mapped.GetGlyphId(0xE000));
    }

    [Theory]
    [InlineData("empty")]
    [InlineData("text")]
    [InlineData("cut inside its table directory")]
    [InlineData("cut inside its tables")]
    public void A_file_that_is_not_a_whole_font_is_refused(string fault)
    {
        var font = File.ReadAllBytes(FontPath);
        // The text is longer than the 12-byte OpenType header, so it is refused for its content
        // and not its length. With 16 bytes per table record, a cut at 40 falls inside the second
        // one (28 to 44). Half the file keeps the start of the font but loses table data the
        // directory points to.
        var broken = fault switch
        {
            "empty" => [],
            "text" => "not a font at all, only some text that is long enough to be looked at"u8.ToArray(),
            "cut inside its table directory" => font[..40],
            _ => font[..(font.Length / 2)],
        };
        var path = Path.Join(_folder, "broken.otf");
        File.WriteAllBytes(path, broken);

        Assert.Throws<InvalidDataException>(() => new MappedFont(path));
    }

    [Fact]
    public void Without_a_readable_font_no_text_is_drawn_and_the_log_says_why()
    {
        var assets = Path.Join(_folder, "assets");
        var fontPath = Path.Join(assets, Fonts.fontFile);
        Directory.CreateDirectory(Path.GetDirectoryName(fontPath)!);
        File.WriteAllText(fontPath, "no font");
        // Capturing has to start before Fonts is made so that the message about the unreadable
        // file is not missed.
        using var log = Log.Capture();

        using var fonts = new Fonts(assets);

        // An unreadable font does not make the constructor throw; asking for a size then gives
        // null.
        Assert.Null(fonts.At(20f));
        Assert.True(log.Contains($"The font '{fontPath}' cannot be read"), string.Join('\n', log.messages));
    }

    private static byte[] Rasterized(IFontSource font, int glyph, float size, int width, int height)
    {
        // A glyph without an outline, such as the space in one of the rows, has an empty box. It
        // is not rasterized, and both sources give the same single zero byte.
        var pixels = new byte[Math.Max(1, width * height)];
        if (width > 0 && height > 0)
            font.RasterizeGlyphBitmap(glyph, size, pixels, 0, width, height, width);
        return pixels;
    }
}
