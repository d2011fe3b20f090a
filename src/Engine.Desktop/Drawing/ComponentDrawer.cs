/*
 * Turns scene components into paint commands, one component per call to Draw. Draw picks a private
 * method by the component's type; that method works out a target rectangle through the given
 * space, premultiplies the colour and adds commands to the list that the paint history holds as
 * current. Sprites become textures through the cache, and a sprite whose texture is not to be had
 * leaves its part undrawn. Order matters: what is added later lies over what came before, as a
 * slider's fill does over its background.
 */
using Microsoft.Xna.Framework.Graphics;
using XnaVector2 = Microsoft.Xna.Framework.Vector2;

namespace Engine.Desktop;

/// <summary>
/// Paints one component of the scene in its space: sprite renderers, images, texts, sliders, input fields and
/// particle effects. A component is centred on its object's position; renderers take their drawn size, widgets
/// their object's rectangle, both times the object's scale in the world.
/// </summary>
internal sealed class ComponentDrawer(Painter painter, PaintHistory history, TextureCache textures, Fonts fonts)
{
    /// <summary>How far an input field keeps its text off the box's left and right edges, in the field's units.</summary>
    internal const float InputPadding = 12f;

    // The caret is shown for 30 frames, then hidden for 30.
    private const int CaretBlinkFrames = 30;
    private const string Caret = "|";

    /// <summary>
    /// Looked up at each use instead of kept in a field, so commands go to whichever list the
    /// history holds as current at that moment.
    /// </summary>
    private PaintList paint => history.current;

    /// <summary>Writes the component's paint commands into this frame's list.</summary>
    public void Draw(Component component, SpaceTransform space)
    {
        // A component of another type falls through and draws nothing. A new case here needs its
        // type in IsDrawn too, or the two disagree.
        switch (component)
        {
            case SpriteRenderer renderer:
                DrawRenderer(renderer, space);
                break;
            case Image image:
                DrawImage(image, space);
                break;
            case Text text:
                DrawLine(text.chars, text.fontSize, text.alignment, text.color, text.sceneObject, space);
                break;
            case Slider slider:
                DrawSlider(slider, space);
                break;
            case InputField field:
                DrawInputField(field, space);
                break;
            case ParticleEffect effect:
                DrawParticles(effect, space);
                break;
        }
    }

    /// <summary>Whether <see cref="Draw"/> draws anything for components of this kind.</summary>
    public static bool IsDrawn(Component component) =>
        component is SpriteRenderer or Image or Text or Slider or InputField or ParticleEffect;

    private void DrawRenderer(SpriteRenderer renderer, SpaceTransform space)
    {
        if (renderer.sprite is not { } sprite || textures.Get(sprite) is not { } texture)
            return;
        var owner = renderer.sceneObject;
        var scale = owner.lossyScale;
        var size = renderer.size;
        var target = space.Rect(owner.position, size.x * scale.x, size.y * scale.y);
        var color = Colors.Premultiplied(renderer.drawnColor);
        // Slicing needs a border to slice by; a sliced renderer whose sprite has none is stretched
        // whole, like any other.
        if (renderer.drawMode == DrawMode.Sliced && !sprite.border.isEmpty)
            paint.DrawSliced(texture, sprite.border, Texel(sprite, scale, space), target, color, textures.HasHollowMiddle(sprite, texture));
        else
            paint.Draw(texture, texture.Bounds, target, color);
    }

    private void DrawImage(Image image, SpaceTransform space)
    {
        var target = RectOf(image.sceneObject, space).Scaled(image.drawnScale);
        var color = Colors.Premultiplied(image.drawnColor);
        // An image without a sprite is a plain coloured rectangle, made by tinting the painter's
        // white texture.
        var texture = image.sprite is { } sprite ? textures.Get(sprite) : painter.white;
        if (texture is null)
            return;
        // Slicing applies only to an image with no fill method. One that fills partly takes the
        // other branch even when it is set to sliced and its sprite has a border.
        if (image.drawMode == DrawMode.Sliced && image.fillMethod == FillMethod.None && image.sprite is { border.isEmpty: false } sliced)
            paint.DrawSliced(texture, sliced.border, Texel(sliced, image.sceneObject.lossyScale, space), target, color, textures.HasHollowMiddle(sliced, texture));
        else
            paint.DrawFilled(texture, target, image.fillMethod, image.fillAmount, color);
    }

    private void DrawSlider(Slider slider, SpaceTransform space)
    {
        var owner = slider.sceneObject;
        var target = RectOf(owner, space);
        DrawBar(slider.backgroundSprite, slider.backgroundColor, owner, target, space);
        // Only the width changes, so the fill keeps the background's left edge: a 200 pixel bar at
        // a normalized value of 0.25 gets a 50 pixel fill.
        var filled = target with { width = target.width * slider.normalizedValue };
        DrawBar(slider.fillSprite, slider.fillColor, owner, filled, space);
    }

    private void DrawBar(Sprite? sprite, Color color, SceneObject owner, PixelRect target, SpaceTransform space)
    {
        var tint = Colors.Premultiplied(color);
        // No sprite means a flat bar, while a sprite without a texture draws nothing.
        if (sprite is null)
        {
            paint.Fill(target, tint);
            return;
        }
        if (textures.Get(sprite) is not { } texture)
            return;
        if (sprite.border.isEmpty)
            paint.Draw(texture, texture.Bounds, target, tint);
        else
            paint.DrawSliced(texture, sprite.border, Texel(sprite, owner.lossyScale, space), target, tint, textures.HasHollowMiddle(sprite, texture));
    }

    // A field being typed in shows the end of its text with the caret, the caret's room always kept so the text
    // stands still while it blinks; otherwise the start of its text or placeholder.
    private void DrawInputField(InputField field, SpaceTransform space)
    {
        var owner = field.sceneObject;
        // Focus alone hides the placeholder, so an empty focused field shows just its caret.
        var showsPlaceholder = field.text.Length == 0 && !field.isFocused;
        var line = showsPlaceholder ? field.placeholder : field.text;
        var caret = field.isFocused ? Caret : string.Empty;
        // Integer division makes the phases: frames 0 to 29 give 0 and show the caret, frames 30
        // to 59 give 1 and hide it.
        var caretHidden = field.isFocused && (Scene.frameCount / CaretBlinkFrames) % 2 != 0;
        var color = showsPlaceholder ? field.color with { a = field.color.a * 0.45f } : field.color;
        var padding = InputPadding * MathF.Abs(owner.lossyScale.x) * space.pixelsPerUnit;
        var box = RectOf(owner, space);
        // The padding comes off both sides: 24 pixels turn a 300 pixel box into 252. The clamp
        // keeps a box narrower than both paddings at zero width instead of a negative one.
        box = box with { left = box.left + padding, width = MathF.Max(0f, box.width - (2f * padding)) };
        if (line.Length + caret.Length == 0 || fonts.At(field.fontSize * MathF.Abs(owner.lossyScale.y) * space.pixelsPerUnit) is not { } font)
            return;
        paint.DrawText(font, line, box, TextAlignment.Left, Colors.Premultiplied(color), keepEnd: field.isFocused, tail: caret, hidesTail: caretHidden);
    }

    private void DrawLine(ReadOnlySpan<char> line, float fontSize, TextAlignment alignment, Color color, SceneObject owner, SpaceTransform space)
    {
        if (line.Length == 0)
            return;
        // The height scale sets the text size: 32 units at scale 1.5 and 0.5 pixels per unit ask
        // for 24 pixels. Without the absolute value, a negative scale would give a size below one,
        // for which there is no font.
        var font = fonts.At(fontSize * MathF.Abs(owner.lossyScale.y) * space.pixelsPerUnit);
        if (font is null)
            return;
        paint.DrawText(font, line, RectOf(owner, space), alignment, Colors.Premultiplied(color));
    }

    private void DrawParticles(ParticleEffect effect, SpaceTransform space)
    {
        Texture2D? texture = effect.sprite is { } sprite ? textures.Get(sprite) : painter.dot;
        if (texture is null)
            return;
        var particles = effect.particles;
        for (var i = 0; i < particles.Count; i++)
        {
            var particle = particles[i];
            var size = effect.SizeOf(particle);
            // Position and size go in as the effect gives them; the owning object's scale is not
            // applied here, unlike for the other components.
            var target = space.Rect(particle.position, size, size);
            paint.Draw(texture, texture.Bounds, target, Colors.Premultiplied(ParticleEffect.ColorOf(particle)));
        }
    }

    private static PixelRect RectOf(SceneObject owner, SpaceTransform space)
    {
        var scale = owner.lossyScale;
        return space.Rect(owner.position, owner.size.x * scale.x, owner.size.y * scale.y);
    }

    /// <summary>
    /// The size of one texel on screen along each axis, which sizes the borders of sliced sprites.
    /// It stays positive under a negative scale: 0.5 per texel at scale (-2, 1) gives (1, 0.5).
    /// </summary>
    private static XnaVector2 Texel(Sprite sprite, Vector3 scale, SpaceTransform space)
    {
        var perTexel = space.PerTexel(sprite);
        return new XnaVector2(perTexel * MathF.Abs(scale.x), perTexel * MathF.Abs(scale.y));
    }
}
