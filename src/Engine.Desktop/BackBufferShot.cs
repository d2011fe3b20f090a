using Microsoft.Xna.Framework.Graphics;
using XnaColor = Microsoft.Xna.Framework.Color;

namespace Engine.Desktop;

/// <summary>Saves what was drawn into the back buffer, before it is shown, as an opaque PNG file.</summary>
internal static class BackBufferShot
{
    /// <summary>Returns whether the file was written; a failure is logged.</summary>
    public static bool Save(GraphicsDevice device, string path)
    {
        var width = device.PresentationParameters.BackBufferWidth;
        var height = device.PresentationParameters.BackBufferHeight;
        var pixels = new XnaColor[width * height];
        device.GetBackBufferData(pixels);
        for (var i = 0; i < pixels.Length; i++)
            pixels[i].A = 255;
        try
        {
            var folder = Path.GetDirectoryName(Path.GetFullPath(path));
            if (folder is not null)
                Directory.CreateDirectory(folder);
            using var picture = new Texture2D(device, width, height);
            picture.SetData(pixels);
            using var file = File.Create(path);
            picture.SaveAsPng(file, width, height);
            Log.Info($"Screenshot of frame {Scene.frameCount} ({width} x {height}) saved to '{path}'.");
            return true;
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            Log.Error($"The screenshot cannot be saved to '{path}': {exception.Message}");
            return false;
        }
    }
}
