namespace Engine.Desktop;

/// <summary>
/// Makes the glyphs the game asked for ahead (<see cref="TextAhead"/>), one request a frame, by drawing them fully
/// transparent: drawing a line is what makes its glyphs and the spacing of its pairs, and a transparent one changes
/// no pixel. The window's size sets the pixel sizes, so a change of it makes every request again.
/// </summary>
internal sealed class GlyphsAhead(Painter painter, Fonts fonts)
{
    private int _next;
    private float _canvasPixels = float.NaN;
    private float _worldPixels = float.NaN;

    /// <summary>Called while the painter draws onto the screen.</summary>
    public void MakeNext(Letterbox box, Camera? camera)
    {
        var canvasPixels = SpaceTransform.ForCanvas(box).pixelsPerUnit;
        var worldPixels = camera is null ? 0f : SpaceTransform.ForWorld(camera, box).pixelsPerUnit;
        if (canvasPixels != _canvasPixels || worldPixels != _worldPixels)
        {
            (_canvasPixels, _worldPixels, _next) = (canvasPixels, worldPixels, 0);
        }
        var requests = TextAhead.requests;
        if (_next >= requests.Count)
            return;
        var request = requests[_next++];
        var pixelsPerScale = request.text.fontSize * (request.text.sceneObject.canvas is null ? worldPixels : canvasPixels);
        var largest = MathF.Round(pixelsPerScale * request.largestScale);
        var lines = PairLines(request.characters);
        for (var size = MathF.Max(1f, MathF.Round(pixelsPerScale * request.smallestScale)); size <= largest; size++)
        {
            if (fonts.At(size) is not { } font)
                return;
            foreach (var line in lines)
                painter.MakeGlyphs(font, line);
        }
    }

    // For each character, a line that sets it before and after every character: every glyph and every pair.
    private static string[] PairLines(string characters)
    {
        var lines = new string[characters.Length];
        for (var i = 0; i < characters.Length; i++)
        {
            var line = new char[(2 * characters.Length) + 1];
            for (var j = 0; j < characters.Length; j++)
                (line[2 * j], line[(2 * j) + 1]) = (characters[i], characters[j]);
            line[^1] = characters[i];
            lines[i] = new string(line);
        }
        return lines;
    }
}
