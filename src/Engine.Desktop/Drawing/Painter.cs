using System.Runtime.CompilerServices;
using FontStashSharp;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;
using XnaColor = Microsoft.Xna.Framework.Color;
using XnaVector2 = Microsoft.Xna.Framework.Vector2;

namespace Engine.Desktop;

/// <summary>
/// Draws paint commands into the render target in use, clipped to the letterboxed canvas, with the target's top
/// left at a given back-buffer pixel (the back buffer's own at 0, 0; a layer's where it lies on the screen).
/// Everything goes through one sprite batch in call order; a radial fill, which the batch cannot shape, interrupts
/// it for one small triangle fan.
/// </summary>
internal sealed class Painter : IDisposable
{
    private const int DotSize = 32;

    private static readonly ConditionalWeakTable<SpriteFontBase, Func<string, float>> _widths = [];

    private readonly GraphicsDevice _device;
    private readonly SpriteBatch _batch;
    private readonly BasicEffect _fanEffect;
    private readonly RasterizerState _clipped = new() { CullMode = CullMode.None, ScissorTestEnable = true };
    private readonly VertexPositionColorTexture[] _fan = new VertexPositionColorTexture[RadialFill.MaxTriangles * 3];
    private readonly XnaVector2[] _outline = new XnaVector2[RadialFill.MaxOutlinePoints];
    private Rectangle _clip;
    private Point _origin;
    private BlendState _blend = BlendState.AlphaBlend;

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

    /// <param name="clip">The back-buffer pixels that may be drawn.</param>
    /// <param name="origin">The back-buffer pixel at the render target's top left.</param>
    /// <param name="blend">How pieces lie over what is drawn already: premultiplied over, or replacing it.</param>
    public void Begin(Rectangle clip, Point origin, BlendState blend)
    {
        _clip = clip;
        _origin = origin;
        _blend = blend;
        BeginBatch(blend, SamplerState.LinearClamp);
    }

    public void End() => _batch.End();

    public void Play(in PaintCommand command)
    {
        switch (command.kind)
        {
            case PaintKind.Picture:
                var target = command.target;
                var source = command.source;
                var scale = new XnaVector2(target.width / source.Width, target.height / source.Height);
                _batch.Draw(command.texture, new XnaVector2(target.left, target.top), source, command.color, 0f, XnaVector2.Zero, scale, SpriteEffects.None, 0f);
                break;
            case PaintKind.Radial:
                DrawRadial(command.texture!, command.target, command.amount, command.color);
                break;
            case PaintKind.Text:
                if (!Fit(command, out var cut, out var at))
                    break;
                if (cut is null)
                    command.font!.DrawText(_batch, command.text!.chars, at, command.color);
                else
                    command.font!.DrawText(_batch, cut, at, command.color);
                break;
        }
    }

    /// <summary>Draws <paramref name="line"/> fully transparent, which makes its glyphs and spacings and changes no pixel.</summary>
    public void MakeGlyphs(SpriteFontBase font, string line) => font.DrawText(_batch, line, XnaVector2.Zero, XnaColor.Transparent);

    /// <summary>The back-buffer pixels a command can touch.</summary>
    public static Rectangle Bounds(in PaintCommand command)
    {
        if (command.kind != PaintKind.Text)
            return Enclosing(command.target.left, command.target.top, command.target.right, command.target.bottom);
        if (!Fit(command, out var cut, out var at))
            return Rectangle.Empty;
        var glyphs = cut is null ? command.font!.TextBounds(command.text!.chars, at) : command.font!.TextBounds(cut, at);
        return Enclosing(glyphs.X, glyphs.Y, glyphs.X2, glyphs.Y2);
    }

    /// <summary>
    /// A layer drawn earlier into <paramref name="layer"/> with its top left at <paramref name="drawnAt"/>, its
    /// <paramref name="parts"/> (back-buffer pixels) put on the screen pixel for pixel (so unfiltered) and laid over
    /// what is drawn with <paramref name="blend"/>.
    /// </summary>
    public void Compose(Texture2D layer, Point drawnAt, IReadOnlyList<Rectangle> parts, BlendState blend)
    {
        _batch.End();
        BeginBatch(blend, SamplerState.PointClamp);
        for (var i = 0; i < parts.Count; i++)
        {
            var part = parts[i];
            _batch.Draw(layer, new XnaVector2(part.X, part.Y), new Rectangle(part.X - drawnAt.X, part.Y - drawnAt.Y, part.Width, part.Height), XnaColor.White);
        }
        _batch.End();
        BeginBatch(_blend, SamplerState.LinearClamp);
    }

    public void Dispose()
    {
        _batch.Dispose();
        _fanEffect.Dispose();
        _clipped.Dispose();
        white.Dispose();
        dot.Dispose();
    }

    /// <summary>
    /// What of a text command's line is drawn, and where, on whole pixels so that text stays sharp: centred up and
    /// down on its glyphs in the box. A line wider than the box is cut to fit: its start ending in "…", or, when the
    /// command keeps the end, its end, for a field whose caret stands at the end. A hidden tail is fitted with the
    /// line and not drawn, so that a blinking caret does not move the text. False when nothing of it is drawn. A line
    /// drawn whole gives no <paramref name="cut"/>: it is drawn from its buffer, without a string made of it.
    /// </summary>
    private static bool Fit(in PaintCommand command, out string? cut, out XnaVector2 at)
    {
        var font = command.font!;
        var line = command.text!;
        var box = command.target;
        // A pixel of room is kept for the rounding of the line's place to whole pixels.
        var room = box.width - 1f;
        var bounds = font.TextBounds(line.chars, XnaVector2.Zero);
        cut = null;
        at = default;
        if (bounds.X2 - bounds.X > room || command.hiddenTail > 0)
        {
            var text = line.ToString();
            cut = Cut(font, text, room, command.keepEnd);
            // The line is placed by its bounds with the hidden tail, so that it stands still as the tail blinks.
            bounds = font.TextBounds(cut, XnaVector2.Zero);
            if (command.hiddenTail > 0 && cut.AsSpan().EndsWith(text.AsSpan(text.Length - command.hiddenTail), StringComparison.Ordinal))
                cut = cut[..^command.hiddenTail];
            if (cut.Length == 0)
                return false;
        }
        var x = command.alignment switch
        {
            TextAlignment.Left => box.left - bounds.X,
            TextAlignment.Right => box.right - bounds.X2,
            _ => box.centreX - ((bounds.X + bounds.X2) / 2f),
        };
        var y = box.centreY - ((bounds.Y + bounds.Y2) / 2f);
        at = new XnaVector2(MathF.Round(x), MathF.Round(y));
        return true;
    }

    private static string Cut(SpriteFontBase font, string text, float room, bool keepEnd)
    {
        // One measure for each font, made at its first cut, so that cutting makes nothing more than the line it gives.
        var width = _widths.GetValue(font, static font => Measure(font));
        return keepEnd ? TextFit.End(text, room, width) : TextFit.Start(text, room, width);
    }

    private static Func<string, float> Measure(SpriteFontBase font) => line =>
    {
        var measured = font.TextBounds(line, XnaVector2.Zero);
        return measured.X2 - measured.X;
    };

    // A pixel more on every side, for the filtering at a piece's edge.
    private static Rectangle Enclosing(float left, float top, float right, float bottom)
    {
        var x = (int)MathF.Floor(left) - 1;
        var y = (int)MathF.Floor(top) - 1;
        return new Rectangle(x, y, (int)MathF.Ceiling(right) + 1 - x, (int)MathF.Ceiling(bottom) + 1 - y);
    }

    private void DrawRadial(Texture2D texture, PixelRect target, float amount, XnaColor color)
    {
        var points = RadialFill.Outline(amount, _outline);
        if (points < 3)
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
        _fanEffect.Projection = Matrix.CreateOrthographicOffCenter(_origin.X, _origin.X + viewport.Width, _origin.Y + viewport.Height, _origin.Y, 0f, 1f);
        _fanEffect.Texture = texture;
        _device.BlendState = _blend;
        _device.DepthStencilState = DepthStencilState.None;
        _device.RasterizerState = _clipped;
        _device.SamplerStates[0] = SamplerState.LinearClamp;
        foreach (var pass in _fanEffect.CurrentTechnique.Passes)
        {
            pass.Apply();
            _device.DrawUserPrimitives(PrimitiveType.TriangleList, _fan, 0, vertexCount / 3);
        }
        BeginBatch(_blend, SamplerState.LinearClamp);
    }

    private void BeginBatch(BlendState blend, SamplerState sampler)
    {
        var viewport = _device.Viewport;
        var clip = _clip;
        clip.Offset(-_origin.X, -_origin.Y);
        _device.ScissorRectangle = Rectangle.Intersect(clip, new Rectangle(0, 0, viewport.Width, viewport.Height));
        _batch.Begin(SpriteSortMode.Deferred, blend, sampler, DepthStencilState.None, _clipped,
            transformMatrix: Matrix.CreateTranslation(-_origin.X, -_origin.Y, 0f));
    }

    private static VertexPositionColorTexture Vertex(XnaVector2 texel, PixelRect target, XnaColor color) =>
        new(new Microsoft.Xna.Framework.Vector3(target.left + (texel.X * target.width), target.top + (texel.Y * target.height), 0f), color, texel);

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
