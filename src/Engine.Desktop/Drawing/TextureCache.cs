using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;
using XnaColor = Microsoft.Xna.Framework.Color;

namespace Engine.Desktop;

/// <summary>
/// The decoded pictures of sprites, loaded from their PNG files on first use with alpha premultiplied, kept for
/// the whole run. A file that cannot be decoded is logged once and draws nothing.
/// </summary>
internal sealed class TextureCache(GraphicsDevice device) : IDisposable
{
    private readonly Dictionary<string, Texture2D?> _textures = new(StringComparer.Ordinal);
    private readonly Dictionary<(string, SpriteBorder), bool> _hollow = [];

    public Texture2D? Get(Sprite sprite)
    {
        if (_textures.TryGetValue(sprite.filePath, out var known))
            return known;
        var loaded = Load(sprite);
        _textures[sprite.filePath] = loaded;
        return loaded;
    }

    /// <summary>
    /// Whether the middle of <paramref name="sprite"/>'s nine slices is fully transparent (a frame), so that it need
    /// not be drawn: blending nothing over a large area still costs the renderer every frame.
    /// </summary>
    public bool HasHollowMiddle(Sprite sprite, Texture2D texture)
    {
        var key = (sprite.filePath, sprite.border);
        if (_hollow.TryGetValue(key, out var known))
            return known;
        var border = sprite.border;
        var middle = new Rectangle(border.left, border.top, texture.Width - border.left - border.right, texture.Height - border.top - border.bottom);
        var hollow = false;
        if (middle.Width > 0 && middle.Height > 0)
        {
            var pixels = new XnaColor[middle.Width * middle.Height];
            texture.GetData(0, middle, pixels, 0, pixels.Length);
            hollow = Array.TrueForAll(pixels, pixel => pixel.A == 0);
        }
        _hollow[key] = hollow;
        return hollow;
    }

    public void Dispose()
    {
        foreach (var texture in _textures.Values)
            texture?.Dispose();
        _textures.Clear();
    }

    private Texture2D? Load(Sprite sprite)
    {
        try
        {
            using var file = File.OpenRead(sprite.filePath);
            return Texture2D.FromStream(device, file, DefaultColorProcessors.PremultiplyAlpha);
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException or InvalidOperationException)
        {
            Log.Error($"The picture of {sprite} cannot be loaded from '{sprite.filePath}': {exception.Message}");
            return null;
        }
    }
}
