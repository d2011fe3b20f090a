using FontStashSharp;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;
using XnaColor = Microsoft.Xna.Framework.Color;

namespace Engine.Desktop;

/// <summary>What a painted piece is: part of a picture stretched over a rectangle, a radial part of a picture, or one
/// line of text.</summary>
internal enum PaintKind
{
    Picture,
    Radial,
    Text,
}

/// <summary>
/// One piece of a frame's picture, in back-buffer pixels, as the painter draws it. Two equal commands draw the same
/// pixels, so a frame's commands compared with the last frame's tell what changed on the screen. The target is the
/// rectangle a picture covers or the box a text line is placed in; the amount is the part of the full turn a radial
/// piece shows; a text line too wide for its box keeps its end (or else its start), and its hidden tail of
/// characters is fitted with it but not drawn.
/// </summary>
internal readonly record struct PaintCommand(
    PaintKind kind,
    Texture2D? texture,
    Rectangle source,
    PixelRect target,
    XnaColor color,
    float amount = 0f,
    SpriteFontBase? font = null,
    string? text = null,
    TextAlignment alignment = TextAlignment.Left,
    bool keepEnd = false,
    int hiddenTail = 0);
