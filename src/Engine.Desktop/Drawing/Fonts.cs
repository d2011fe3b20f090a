using FontStashSharp;
using FontStashSharp.Interfaces;

namespace Engine.Desktop;

/// <summary>
/// The shipped font at every pixel size asked for. Sizes are whole pixels, so that a growing text reuses the glyphs
/// already made at each size. A missing or broken font file is logged once and no text is drawn.
/// </summary>
internal sealed class Fonts : IDisposable
{
    /// <summary>The font's place in the assets folder.</summary>
    public const string fontFile = "Fonts/NotoSansSC-Regular.otf";

    // The side of a page of glyphs, a quarter of the library's 4 MB default: a page takes all its memory at once,
    // a minute of play fills about a third of this one, and another page is added only when one is full.
    private const int AtlasSize = 512;

    private readonly FontSystem? _system;

    public Fonts(string assetsPath)
    {
        var path = Path.Join(assetsPath, fontFile);
        try
        {
            var settings = new FontSystemSettings { TextureWidth = AtlasSize, TextureHeight = AtlasSize, FontLoader = new Prepared(new MappedFont(path)) };
            var system = new FontSystem(settings);
            system.AddFont([]);
            _system = system;
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException or InvalidDataException)
        {
            Log.Error($"The font '{path}' cannot be read ({exception.Message}); texts are not drawn.");
        }
    }

    /// <summary>The font at <paramref name="pixelSize"/> rounded to whole pixels, or null below one pixel or without a font.</summary>
    public SpriteFontBase? At(float pixelSize)
    {
        var size = MathF.Round(pixelSize);
        return _system is null || !(size >= 1f) ? null : _system.GetFont(size);
    }

    public void Dispose() => _system?.Dispose();

    // The font system takes its fonts as file bytes only; this hands it the mapped font instead of any bytes.
    private sealed class Prepared(IFontSource font) : IFontLoader
    {
        public IFontSource Load(byte[] data) => font;
    }
}
