using XnaColor = Microsoft.Xna.Framework.Color;

namespace Engine.Desktop;

/// <summary>The engine's colours as the sprite batch blends them: alpha premultiplied, like every loaded texture.</summary>
internal static class Colors
{
    public static XnaColor Premultiplied(Color color)
    {
        var alpha = Math.Clamp(color.a, 0f, 1f);
        return new XnaColor(color.r * alpha, color.g * alpha, color.b * alpha, alpha);
    }

    /// <summary>Opaque, for clearing the screen.</summary>
    public static XnaColor Opaque(Color color) => new(color.r, color.g, color.b, 1f);
}
