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
/// characters is fitted with it but not drawn. A text's line is one of its paint list's buffers, so lines compare by
/// their characters.
/// </summary>
internal readonly record struct PaintCommand(
    PaintKind kind,
    Texture2D? texture,
    Rectangle source,
    PixelRect target,
    XnaColor color,
    float amount = 0f,
    SpriteFontBase? font = null,
    PaintLine? text = null,
    TextAlignment alignment = TextAlignment.Left,
    bool keepEnd = false,
    int hiddenTail = 0)
{
    public bool Equals(PaintCommand other) =>
        kind == other.kind && texture == other.texture && source == other.source && target.Equals(other.target) && color == other.color
        && amount.Equals(other.amount) && font == other.font && alignment == other.alignment && keepEnd == other.keepEnd
        && hiddenTail == other.hiddenTail && (text is null ? other.text is null : other.text is not null && text.chars.Equals(other.text.chars));

    public override int GetHashCode() => HashCode.Combine(kind, texture, source, target, color, amount, font, text?.chars.Length);
}
