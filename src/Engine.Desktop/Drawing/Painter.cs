using FontStashSharp;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;
using XnaColor = Microsoft.Xna.Framework.Color;
using XnaVector2 = Microsoft.Xna.Framework.Vector2;

namespace Engine.Desktop;

/// <summary>
/// Draws pictures, plain rectangles, nine-sliced frames, partly filled images and text into back-buffer pixels,
/// clipped to the letterboxed canvas. Everything goes through one sprite batch in call order; a radial fill, which
/// the batch cannot shape, interrupts it for one small triangle fan.
/// </summary>
internal sealed class Painter : IDisposable
{
    private const int DotSize = 32;

    private readonly GraphicsDevice _device;
    private readonly SpriteBatch _batch;
    private readonly BasicEffect _fanEffect;
    private readonly RasterizerState _clipped = new() { CullMode = CullMode.None, ScissorTestEnable = true };
    private readonly VertexPositionColorTexture[] _fan = new VertexPositionColorTexture[RadialFill.MaxTriangles * 3];
    private readonly XnaVector2[] _outline = new XnaVector2[RadialFill.MaxOutlinePoints];

    public Painter(GraphicsDevice device)
    {
        _device = device;
        _batch = new SpriteBatch(device);
        _fanEffect = new BasicEffect(device) { TextureEnabled = true, VertexColorEnabled = true };
        white = new Texture2D(device, 1, 1);
        white.SetData([XnaColor.White]);
        dot = MakeDot(device);
    }

    /// <summary>One opaque white pixel, for plain rectangles.</summary>
    public Texture2D white { get; }

    /// <summary>A soft round dot, for particles without a sprite.</summary>
    public Texture2D dot { get; }

    public void Begin(Rectangle clip)
    {
        _device.ScissorRectangle = clip;
        _batch.Begin(SpriteSortMode.Deferred, BlendState.AlphaBlend, SamplerState.LinearClamp, DepthStencilState.None, _clipped);
    }

    public void End() => _batch.End();

    public void Fill(PixelRect rect, XnaColor color) => Draw(white, white.Bounds, rect, color);

    /// <summary>The part <paramref name="source"/> of a texture stretched over <paramref name="target"/>.</summary>
    public void Draw(Texture2D texture, Rectangle source, PixelRect target, XnaColor color)
    {
        if (target.isEmpty || source.Width <= 0 || source.Height <= 0)
            return;
        var scale = new XnaVector2(target.width / source.Width, target.height / source.Height);
        _batch.Draw(texture, new XnaVector2(target.left, target.top), source, color, 0f, XnaVector2.Zero, scale, SpriteEffects.None, 0f);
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
                DrawRadial(texture, target, amount, color);
                break;
            default:
                Draw(texture, texture.Bounds, target, color);
                break;
        }
    }

    /// <summary>
    /// One line of text across <paramref name="box"/>, centred up and down on its glyphs. A line wider than the box
    /// is cut to fit: its start ending in "…", or, with <paramref name="keepEnd"/>, its end, for a field whose caret
    /// stands at the end. With <paramref name="hiddenTail"/> characters at its end, the line is fitted whole and
    /// drawn without them, so that a blinking caret does not move the text.
    /// </summary>
    public void DrawText(SpriteFontBase font, string text, PixelRect box, TextAlignment alignment, XnaColor color, bool keepEnd = false, int hiddenTail = 0)
    {
        if (text.Length == 0)
            return;
        // A pixel of room is kept for the rounding of the line's place to whole pixels.
        var room = box.width - 1f;
        var bounds = font.TextBounds(text, XnaVector2.Zero);
        var fitted = text;
        if (bounds.X2 - bounds.X > room || hiddenTail > 0)
        {
            float Width(string line)
            {
                var measured = font.TextBounds(line, XnaVector2.Zero);
                return measured.X2 - measured.X;
            }
            fitted = keepEnd ? TextFit.End(text, room, Width) : TextFit.Start(text, room, Width);
            // The line is placed by its bounds with the hidden tail, so that it stands still as the tail blinks.
            bounds = font.TextBounds(fitted, XnaVector2.Zero);
            if (hiddenTail > 0 && fitted.EndsWith(text[^hiddenTail..], StringComparison.Ordinal))
                fitted = fitted[..^hiddenTail];
            if (fitted.Length == 0)
                return;
        }
        var x = alignment switch
        {
            TextAlignment.Left => box.left - bounds.X,
            TextAlignment.Right => box.right - bounds.X2,
            _ => box.centreX - ((bounds.X + bounds.X2) / 2f),
        };
        var y = box.centreY - ((bounds.Y + bounds.Y2) / 2f);
        font.DrawText(_batch, fitted, new XnaVector2(MathF.Round(x), MathF.Round(y)), color);
    }

    public void Dispose()
    {
        _batch.Dispose();
        _fanEffect.Dispose();
        _clipped.Dispose();
        white.Dispose();
        dot.Dispose();
    }

    private void DrawRadial(Texture2D texture, PixelRect target, float amount, XnaColor color)
    {
        var points = RadialFill.Outline(amount, _outline);
        if (points < 3 || target.isEmpty)
            return;
        var vertexCount = 0;
        for (var i = 2; i < points; i++)
        {
            _fan[vertexCount++] = Vertex(_outline[0], target, color);
            _fan[vertexCount++] = Vertex(_outline[i - 1], target, color);
            _fan[vertexCount++] = Vertex(_outline[i], target, color);
        }
        _batch.End();
        var viewport = _device.Viewport;
        _fanEffect.Projection = Matrix.CreateOrthographicOffCenter(0f, viewport.Width, viewport.Height, 0f, 0f, 1f);
        _fanEffect.Texture = texture;
        _device.BlendState = BlendState.AlphaBlend;
        _device.DepthStencilState = DepthStencilState.None;
        _device.RasterizerState = _clipped;
        _device.SamplerStates[0] = SamplerState.LinearClamp;
        foreach (var pass in _fanEffect.CurrentTechnique.Passes)
        {
            pass.Apply();
            _device.DrawUserPrimitives(PrimitiveType.TriangleList, _fan, 0, vertexCount / 3);
        }
        Begin(_device.ScissorRectangle);
    }

    private static VertexPositionColorTexture Vertex(XnaVector2 texel, PixelRect target, XnaColor color) =>
        new(new Microsoft.Xna.Framework.Vector3(target.left + (texel.X * target.width), target.top + (texel.Y * target.height), 0f), color, texel);

    // Two borders that do not fit side by side shrink in proportion.
    private static (float first, float second) Fit(float first, float second, float room)
    {
        var total = first + second;
        if (total <= room || total <= 0f)
            return (first, second);
        var shrink = room / total;
        return (first * shrink, second * shrink);
    }

    private static Texture2D MakeDot(GraphicsDevice device)
    {
        var pixels = new XnaColor[DotSize * DotSize];
        const float radius = DotSize / 2f;
        for (var y = 0; y < DotSize; y++)
        {
            for (var x = 0; x < DotSize; x++)
            {
                var dx = (x + 0.5f - radius) / radius;
                var dy = (y + 0.5f - radius) / radius;
                var alpha = Math.Clamp(1f - ((dx * dx) + (dy * dy)), 0f, 1f);
                pixels[(y * DotSize) + x] = XnaColor.White * alpha;
            }
        }
        var texture = new Texture2D(device, DotSize, DotSize);
        texture.SetData(pixels);
        return texture;
    }
}
