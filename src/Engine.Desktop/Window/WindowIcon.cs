using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;

namespace Engine.Desktop;

/// <summary>The game's own icon on the window, from the picture shipped with the game.</summary>
internal static class WindowIcon
{
    private const string IconFile = "UI/Icon.png";

    public static void Set(GameWindow window, GraphicsDevice device, string assetsPath)
    {
        var path = Path.Join(assetsPath, IconFile);
        try
        {
            using var file = File.OpenRead(path);
            using var picture = Texture2D.FromStream(device, file);
            var pixels = new byte[picture.Width * picture.Height * 4];
            picture.GetData(pixels);
            if (!Sdl.SetIcon(window.Handle, pixels, picture.Width, picture.Height))
                Log.Info("The window's icon cannot be set here; the window keeps the system's.");
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException or InvalidOperationException)
        {
            Log.Warning($"The window's icon '{path}' cannot be read: {exception.Message}");
        }
    }
}
