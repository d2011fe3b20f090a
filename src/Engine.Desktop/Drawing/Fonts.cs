using FontStashSharp;

namespace Engine.Desktop;

/// <summary>
/// The shipped font at every pixel size asked for. Sizes are whole pixels, so that a growing text reuses the glyphs
/// already made at each size. A missing font file is logged once and no text is drawn.
/// </summary>
internal sealed class Fonts : IDisposable
{
    /// <summary>The font's place in the assets folder.</summary>
    public const string fontFile = "Fonts/NotoSansSC-Regular.otf";

    private readonly FontSystem? _system;

    public Fonts(string assetsPath)
    {
        var path = Path.Join(assetsPath, fontFile);
        try
        {
            var system = new FontSystem();
            system.AddFont(File.ReadAllBytes(path));
            _system = system;
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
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
}
