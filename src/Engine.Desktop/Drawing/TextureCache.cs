using System.Collections.Concurrent;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;
using XnaColor = Microsoft.Xna.Framework.Color;

namespace Engine.Desktop;

/// <summary>
/// The decoded pictures of sprites with alpha premultiplied, kept for the whole run. After the first frame every
/// picture of the assets folder is read on a worker thread and a few are made into textures each frame, so that
/// play neither waits for the disk nor decodes a picture when a new one first shows (a level's art); a sprite asked
/// for before is read from its file then. A file that cannot be decoded is logged once and draws nothing.
/// </summary>
internal sealed class TextureCache(GraphicsDevice device) : IDisposable
{
    // Small pictures decode in well under a millisecond; a few a frame keep the first frames smooth.
    private const int UploadsPerFrame = 4;

    private readonly Dictionary<string, Texture2D?> _textures = new(StringComparer.Ordinal);
    private readonly Dictionary<(string, SpriteBorder), bool> _hollow = [];
    private readonly ConcurrentQueue<(Sprite sprite, byte[]? file)> _read = new();
    private Task? _reading;

    public Texture2D? Get(Sprite sprite)
    {
        if (_textures.TryGetValue(sprite.filePath, out var known))
            return known;
        var loaded = Load(sprite, file: null);
        _textures[sprite.filePath] = loaded;
        return loaded;
    }

    /// <summary>Starts reading every picture of the assets folder on a worker thread.</summary>
    public void StartReading() => _reading ??= Task.Run(ReadEveryPicture);

    /// <summary>Makes a few of the pictures read so far into textures; called on the frame loop's thread.</summary>
    public void UploadSome()
    {
        for (var i = 0; i < UploadsPerFrame && _read.TryDequeue(out var read); i++)
        {
            if (!_textures.ContainsKey(read.sprite.filePath))
                _textures[read.sprite.filePath] = Load(read.sprite, read.file);
            // A sliced picture's middle is looked at now, so its first frame on the screen reads no pixels back.
            if (!read.sprite.border.isEmpty && _textures[read.sprite.filePath] is { } texture)
                HasHollowMiddle(read.sprite, texture);
        }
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

    private void ReadEveryPicture()
    {
        foreach (var sprite in Resources.LoadEverySprite())
        {
            byte[]? file;
            try
            {
                file = File.ReadAllBytes(sprite.filePath);
            }
            catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
            {
                // The frame loop's own attempt will log it.
                file = null;
            }
            _read.Enqueue((sprite, file));
        }
    }

    private Texture2D? Load(Sprite sprite, byte[]? file)
    {
        try
        {
            using Stream stream = file is null ? File.OpenRead(sprite.filePath) : new MemoryStream(file, writable: false);
            return Texture2D.FromStream(device, stream, DefaultColorProcessors.PremultiplyAlpha);
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException or InvalidOperationException)
        {
            Log.Error($"The picture of {sprite} cannot be loaded from '{sprite.filePath}': {exception.Message}");
            return null;
        }
    }
}
