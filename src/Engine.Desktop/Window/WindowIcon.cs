using Microsoft.Xna.Framework;
using StbImageSharp;

namespace Engine.Desktop;

/// <summary>The game's own icon on the window, from the picture shipped with the game.</summary>
internal static class WindowIcon
{
    private const string IconFile = "UI/Icon.png";

    /// <summary>The icon's picture, decoded on any thread; null (having logged why) when it cannot be read.</summary>
    public static ImageResult? Read(string assetsPath)
    {
        var path = Path.Join(assetsPath, IconFile);
        try
        {
            using var file = File.OpenRead(path);
            return ImageResult.FromStream(file, ColorComponents.RedGreenBlueAlpha);
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException or InvalidOperationException)
        {
            Log.Warning($"The window's icon '{path}' cannot be read: {exception.Message}");
            return null;
        }
    }

    public static void Set(GameWindow window, ImageResult? picture)
    {
        if (picture is not null && !Sdl.SetIcon(window.Handle, picture.Data, picture.Width, picture.Height))
            Log.Info("The window's icon cannot be set here; the window keeps the system's.");
    }
}
