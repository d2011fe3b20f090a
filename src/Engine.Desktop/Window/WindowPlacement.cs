using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;

namespace Engine.Desktop;

/// <summary>
/// Where the window stands and how large it is: the last run's size and place from the settings (a place off every
/// screen falls back to the centre), never smaller than the size at which the smallest text stays readable, and
/// full screen when <see cref="Display.fullScreen"/> says so. Kept in the settings when the window closes.
/// </summary>
internal sealed class WindowPlacement(GameWindow window, GraphicsDeviceManager graphics)
{
    public const string XKey = "WindowX";
    public const string YKey = "WindowY";
    public const string WidthKey = "WindowWidth";
    public const string HeightKey = "WindowHeight";

    // Three quarters of the canvas: the smallest text of 16 canvas pixels is 12 pixels high on the screen.
    public const int MinimumWidth = Canvas.width * 3 / 4;
    public const int MinimumHeight = Canvas.height * 3 / 4;

    // A first window takes the canvas's size, or less where the screen is not that tall.
    private const float LargestShareOfScreen = 0.9f;

    // This much of a remembered window must lie on some screen for its place to count.
    private const int VisibleEnough = 64;

    private Rectangle _windowed;
    private Point _minimum = new(MinimumWidth, MinimumHeight);
    private bool _fullScreen;

    /// <summary>Opens the window where and as large as it was last time, or centred at its first size.</summary>
    public void Restore()
    {
        var screen = PrimaryScreen();
        _minimum = new Point(Math.Min(MinimumWidth, screen.Width), Math.Min(MinimumHeight, screen.Height));
        Sdl.SetMinimumSize(window.Handle, _minimum.X, _minimum.Y);
        var size = RememberedSize(screen, _minimum) ?? AtLeastMinimum(FirstSize(screen));
        graphics.PreferredBackBufferWidth = size.X;
        graphics.PreferredBackBufferHeight = size.Y;
        graphics.ApplyChanges();
        var place = RememberedPlace(size) ?? new Point(screen.X + ((screen.Width - size.X) / 2), screen.Y + ((screen.Height - size.Y) / 2));
        window.Position = place;
        _windowed = new Rectangle(place, size);
        Log.Info($"Window placed at {place.X}, {place.Y}, {size.X} x {size.Y}.");
    }

    /// <summary>Switches full screen on or off when the setting changed, from the first frame on (a window that is
    /// not shown yet cannot fill the screen); keeps the windowed place meanwhile.</summary>
    public void Follow()
    {
        var wanted = Display.fullScreen;
        if (wanted == _fullScreen)
            return;
        if (wanted)
        {
            _windowed = new Rectangle(window.Position, new Point(window.ClientBounds.Width, window.ClientBounds.Height));
            var mode = GraphicsAdapter.DefaultAdapter.CurrentDisplayMode;
            graphics.HardwareModeSwitch = false;
            graphics.PreferredBackBufferWidth = mode.Width;
            graphics.PreferredBackBufferHeight = mode.Height;
            graphics.IsFullScreen = true;
            graphics.ApplyChanges();
        }
        else
        {
            graphics.IsFullScreen = false;
            graphics.PreferredBackBufferWidth = _windowed.Width;
            graphics.PreferredBackBufferHeight = _windowed.Height;
            graphics.ApplyChanges();
            window.Position = _windowed.Location;
        }
        _fullScreen = wanted;
    }

    /// <summary>Keeps the windowed size and place for the next start.</summary>
    public void Save()
    {
        var place = _fullScreen ? _windowed : new Rectangle(window.Position, new Point(window.ClientBounds.Width, window.ClientBounds.Height));
        if (place.Width <= 0 || place.Height <= 0)
            return;
        Settings.SetInt(XKey, place.X);
        Settings.SetInt(YKey, place.Y);
        Settings.SetInt(WidthKey, place.Width);
        Settings.SetInt(HeightKey, place.Height);
    }

    /// <summary>The size the window may take when the window system shrank it below the minimum anyway.</summary>
    public Point AtLeastMinimum(int width, int height) => new(Math.Max(width, _minimum.X), Math.Max(height, _minimum.Y));

    private Point AtLeastMinimum(Point size) => AtLeastMinimum(size.X, size.Y);

    private static Point? RememberedSize(Rectangle screen, Point minimum)
    {
        var width = Settings.GetInt(WidthKey);
        var height = Settings.GetInt(HeightKey);
        if (width <= 0 || height <= 0)
            return null;
        return new Point(Math.Clamp(width, minimum.X, Math.Max(minimum.X, screen.Width)), Math.Clamp(height, minimum.Y, Math.Max(minimum.Y, screen.Height)));
    }

    private static Point? RememberedPlace(Point size)
    {
        if (!Settings.HasKey(XKey) || !Settings.HasKey(YKey))
            return null;
        var place = new Rectangle(Settings.GetInt(XKey), Settings.GetInt(YKey), size.X, size.Y);
        foreach (var screen in Screens())
        {
            var shared = Rectangle.Intersect(place, screen);
            if (shared.Width >= VisibleEnough && shared.Height >= VisibleEnough)
                return place.Location;
        }
        Log.Info($"The remembered window place {place.X}, {place.Y} is off every screen; the window opens in the centre.");
        return null;
    }

    private static Point FirstSize(Rectangle screen)
    {
        var scale = MathF.Min(1f, LargestShareOfScreen * screen.Height / Canvas.height);
        return scale <= 0f ? new Point(Canvas.width, Canvas.height) : new Point((int)MathF.Round(Canvas.width * scale), (int)MathF.Round(Canvas.height * scale));
    }

    private static Rectangle PrimaryScreen() => Screens().FirstOrDefault(AsDisplayMode());

    private static List<Rectangle> Screens()
    {
        var screens = Sdl.ScreenAreas();
        if (screens.Count == 0)
            screens.Add(AsDisplayMode());
        return screens;
    }

    private static Rectangle AsDisplayMode()
    {
        var mode = GraphicsAdapter.DefaultAdapter.CurrentDisplayMode;
        return new Rectangle(0, 0, mode.Width, mode.Height);
    }
}
